/*
 * Sends a Vector3 payload, either passed to Invoke or taken from the asset.
 */
using System.Numerics;

namespace Tarnwick.Internal.DataBank.BasicTypes;

public class Vector3Event : Event<Vector3>;
