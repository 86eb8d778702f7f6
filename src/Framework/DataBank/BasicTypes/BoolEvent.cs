/*
 * Sends a bool to handlers registered under the asset's name.
 */
namespace Tarnwick.Internal.DataBank.BasicTypes;

public class BoolEvent : Event<bool>;
