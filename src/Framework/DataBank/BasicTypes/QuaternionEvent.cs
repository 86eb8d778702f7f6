/*
 * Sends a Quaternion to handlers registered under the asset's name.
 */
using System.Numerics;

namespace Tarnwick.Internal.DataBank.BasicTypes;

public class QuaternionEvent : Event<Quaternion>;
