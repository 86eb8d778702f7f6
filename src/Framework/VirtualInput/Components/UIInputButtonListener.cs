using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Tarnwick.Internal.VirtualInput.Components;

/// <summary>
/// A button that mirrors whether a finger is on it into a shared truth value: true from the press
/// to the release of that finger (or until the button is disabled).
/// </summary>
public class UIInputButtonListener : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public BoolData? m_virtualButton;

    protected bool touching;
    protected int currentPointerId;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (touching)
            return;
        touching = true;
        currentPointerId = eventData.PointerId;
        if (m_virtualButton is not null && !m_virtualButton.Value)
            m_virtualButton.Value = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (touching && eventData.PointerId == currentPointerId)
            Release();
    }

    protected override void OnDisabled()
    {
        if (touching)
            Release();
    }

    void Release()
    {
        if (m_virtualButton is not null && m_virtualButton.Value)
            m_virtualButton.Value = false;
        touching = false;
    }
}
