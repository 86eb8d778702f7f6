using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Tarnwick.Internal.Utilities;

namespace Tarnwick.Internal.UIManager;

/// <summary>
/// A screen: shown and hidden through two transitions, and interactive only between the end of its
/// show transition and the start of its next hide. Its canvas group's pointer-blocking flag is the
/// switch: off, the screen's widgets take no pointer input.
/// </summary>
public class UIBehaviour : Behaviour
{
    [Authored] protected UITransition? showTransition;
    [Authored] protected UITransition? hideTransition;
    [Authored] protected bool showAtStart;
    protected CanvasGroup m_canvasGroup = null!;

    public UITransition? ShowTransition => showTransition;
    public UITransition? HideTransition => hideTransition;
    public CanvasGroup CanvasGroup => m_canvasGroup;

    /// <summary>Whether the screen takes pointer input now.</summary>
    public bool IsInteractive => m_canvasGroup.BlocksRaycasts;

    protected override void OnCreated()
    {
        m_canvasGroup = this.GetOrAddComponent<CanvasGroup>();
        m_canvasGroup.BlocksRaycasts = false;
        if (showTransition is not null && hideTransition is not null)
            return;
        var listed = GetComponents<UITransition>();
        showTransition ??= listed.Length > 0 ? listed[0] : SceneObject.AddComponent<UITransitionBasic>();
        hideTransition ??= listed.Length > 1 ? listed[1] : SceneObject.AddComponent<UITransitionBasic>();
    }

    protected override void OnFirstFrame()
    {
        if (showAtStart)
            Show();
        else
            Hide();
    }

    public virtual void Show() => Show(null);

    public virtual void Show(Action? callback) => showTransition!.StartTransitionShow(() =>
    {
        FinalizeShow();
        callback?.Invoke();
    });

    protected virtual void FinalizeShow() => m_canvasGroup.BlocksRaycasts = true;

    public virtual void Hide() => Hide(null);

    public virtual void Hide(Action? callback)
    {
        m_canvasGroup.BlocksRaycasts = false;
        hideTransition!.StartTransitionHide(() =>
        {
            FinalizeHide();
            callback?.Invoke();
        });
    }

    protected virtual void FinalizeHide() { }
}
