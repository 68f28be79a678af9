namespace JL.UI;

/// <summary>
/// Base of every dashboard menu. So far only the menu base; the dashboard screens add its spinners and the
/// rewarded-video flow.
/// </summary>
public abstract class UIDashboardMenuBase : UIBase
{
}

/// <summary>The dashboard's background menu: unclosable in its template, and never closed by the back key.</summary>
public class UIBackground : UIDashboardMenuBase
{
    public override bool MenuCanBeClosedByBackButton => false;
}
