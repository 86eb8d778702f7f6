/*
 * Sends text to handlers registered under the asset's name.
 */
namespace Tarnwick.Internal.DataBank.BasicTypes;

public class StringEvent : Event<string>
{
    /// <summary>
    /// Replaces the null that default! gives a string, so an unauthored payload is empty text.
    /// </summary>
    public StringEvent() => m_eventValue = "";
}
