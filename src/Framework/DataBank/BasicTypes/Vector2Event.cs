/*
 * Sends a Vector2 payload, either passed to Invoke or taken from the asset.
 */
using System.Numerics;

namespace Tarnwick.Internal.DataBank.BasicTypes;

public class Vector2Event : Event<Vector2>;
