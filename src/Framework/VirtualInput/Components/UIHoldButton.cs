using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Tarnwick.Internal.DataBank;

namespace Tarnwick.Internal.VirtualInput.Components;

/// <summary>
/// A button that reports, through authored callback lists, when it is pressed and hovered, how long
/// each state has lasted so far (every frame; the pressed one takes precedence) and a click on
/// release. Pressed and hovered are independent states.
/// </summary>
public class UIHoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Count durations in real time, so they run on while the game is paused or slowed.</summary>
    public bool unscaledTime;

    /// <summary>Leaving the button releases it.</summary>
    public bool unpressWhenExit;

    /// <summary>A release counts as a click even when the finger is no longer over the button.</summary>
    public bool clickWhenOutside;

    public CallbackList onClicked = new();
    public BoolCallbackList onPressedStateChange = new();
    public BoolCallbackList onHoveredStateChange = new();
    public FloatCallbackList onPressedTimeChange = new();
    public FloatCallbackList onHoveredTimeChange = new();

    protected bool m_internalPressed;
    protected bool m_internalHovered;
    protected float m_internalPressedTime;
    protected float m_internalHoveredTime;

    public void OnPointerDown(PointerEventData eventData)
    {
        m_internalPressed = true;
        onPressedStateChange.Invoke(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // A press already let go by leaving the button (unpressWhenExit) has reported its release
        // and its click; lifting the finger later must not report them twice.
        if (!m_internalPressed)
            return;
        Unpress();
        if (m_internalHovered || clickWhenOutside)
            onClicked.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        m_internalHovered = true;
        onHoveredStateChange.Invoke(true);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        m_internalHovered = false;
        onHoveredStateChange.Invoke(false);
        m_internalHoveredTime = 0f;
        onHoveredTimeChange.Invoke(0f);
        if (m_internalPressed && unpressWhenExit)
        {
            Unpress();
            if (clickWhenOutside)
                onClicked.Invoke();
        }
    }

    protected override void OnFrame()
    {
        float step = unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (m_internalPressed)
        {
            m_internalPressedTime += step;
            onPressedTimeChange.Invoke(m_internalPressedTime);
        }
        else if (m_internalHovered)
        {
            m_internalHoveredTime += step;
            onHoveredTimeChange.Invoke(m_internalHoveredTime);
        }
    }

    void Unpress()
    {
        m_internalPressed = false;
        onPressedStateChange.Invoke(false);
        m_internalPressedTime = 0f;
        onPressedTimeChange.Invoke(0f);
    }
}
