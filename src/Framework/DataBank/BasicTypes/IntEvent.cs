/*
 * Sends an int payload, either passed to Invoke or taken from the asset.
 */
namespace Tarnwick.Internal.DataBank.BasicTypes;

public class IntEvent : Event<int>;
