namespace Frostsmash.Engine.UI;

// The pointer events a behaviour can take. The event system sends each one to the nearest object,
// from the widget under the pointer up through its parents, that has an enabled behaviour taking
// that event, and to every such behaviour on that object.

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Down and up on the same object, with no drag of another object in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>Told at the press when this object would receive the drag; may switch the drag threshold off.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>A widget that can hold the keyboard focus, such as a text field; selected by a press on it.</summary>
public interface ISelectHandler { void OnSelect(); }

public interface IDeselectHandler { void OnDeselect(); }

/// <summary>Called once per frame, after the pointer events, on the selected widget.</summary>
public interface IUpdateSelectedHandler { void OnUpdateSelected(InputState input); }
