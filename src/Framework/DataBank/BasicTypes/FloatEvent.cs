/*
 * Sends a float payload, either passed to Invoke or taken from the asset.
 */
namespace Tarnwick.Internal.DataBank.BasicTypes;

public class FloatEvent : Event<float>;
