using Frostsmash.Engine;
using Frostsmash.Engine.UI;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>Switches the framework's state each time the button on the same object is clicked.</summary>
public class SetGameStateButton : SetGameStateCommand
{
    protected Button? m_button;

    protected override void OnCreated()
    {
        m_button = GetComponent<Button>();
        m_button?.OnClick.AddListener(TriggerSetGameState);
    }
}
