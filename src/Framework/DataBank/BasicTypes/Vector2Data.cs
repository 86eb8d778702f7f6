/*
 * Shares a Vector2 under the asset's name, (0, 0) after loading unless authored otherwise.
 */
using System.Numerics;

namespace Tarnwick.Internal.DataBank.BasicTypes;

public class Vector2Data : DataBankTyped<Vector2>;
