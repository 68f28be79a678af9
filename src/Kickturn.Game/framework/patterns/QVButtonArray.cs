namespace QVPlugin.QVPattern;

/// <summary>
/// Turns up to eight buttons into one click event carrying the clicked button's index. Buttons past the eighth get
/// no listener.
/// </summary>
public class QVButtonArray
{
    /// <summary>What a button must offer: its click listeners.</summary>
    public interface IButton
    {
        void AddClickListener(Action aListener);
        void RemoveAllClickListeners();
    }

    public const int MaxButtons = 8;

    /// <summary>Raised with the clicked button's index; may be null.</summary>
    public Action<int>? OnButton;

    public QVButtonArray(IReadOnlyList<IButton> aButtons, bool aRemoveAllListeners)
    {
        Action[] handlers = [OnButton0, OnButton1, OnButton2, OnButton3, OnButton4, OnButton5, OnButton6, OnButton7];
        for (int i = 0; i < aButtons.Count; i++)
        {
            var button = aButtons[i];
            if (button == null) continue;
            if (aRemoveAllListeners) button.RemoveAllClickListeners();
            if (i < MaxButtons) button.AddClickListener(handlers[i]);
        }
    }

    public void OnButton0() => TryOnButton(0);
    public void OnButton1() => TryOnButton(1);
    public void OnButton2() => TryOnButton(2);
    public void OnButton3() => TryOnButton(3);
    public void OnButton4() => TryOnButton(4);
    public void OnButton5() => TryOnButton(5);
    public void OnButton6() => TryOnButton(6);
    public void OnButton7() => TryOnButton(7);

    /// <summary>Raises OnButton with the index when a listener is set.</summary>
    public void TryOnButton(int aIndex) => OnButton?.Invoke(aIndex);
}
