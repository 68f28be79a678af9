/*
 * Left clicks and submits both go through Press, which checks that the button is usable before
 * raising the event; a submit also plays the pressed look, ended by a coroutine.
 */
using System.Collections;

namespace Kickturn.Engine;

/// <summary>A selectable that raises <see cref="onClick"/> when clicked or submitted while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Serializable]
    public class ButtonClickedEvent : UIEvent { }

    [SerializeField] ButtonClickedEvent m_OnClick = new();

    public ButtonClickedEvent onClick
    {
        get => m_OnClick;
        // Null becomes an empty event, so Press can invoke it unchecked.
        set => m_OnClick = value ?? new ButtonClickedEvent();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        // Checked again because a listener run by Press may have disabled the button.
        if (!IsActive() || !IsInteractable()) return;
        // Show the press for a moment, as a click would.
        DoStateTransition(SelectionState.Pressed, false);
        StartCoroutine(FinishSubmit());
    }

    void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        m_OnClick.Invoke();
    }

    IEnumerator FinishSubmit()
    {
        yield return new WaitForSecondsRealtime(colors.fadeDuration);
        // The state is read after the wait, so changes made meanwhile show.
        DoStateTransition(currentSelectionState, false);
    }
}
