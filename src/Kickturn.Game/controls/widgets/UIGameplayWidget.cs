using JL.UI.Widget;

/// <summary>A widget of the gameplay HUD menu; the menu or the touch step updates it once a frame.</summary>
public class UIGameplayWidget : UIWidgetBase
{
    /// <summary>One frame of the widget; nothing in the base.</summary>
    public virtual void UpdateWidget() { }
}
