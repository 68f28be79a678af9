using Kickturn.Engine;

namespace JL.UI.Widget;

/// <summary>
/// Base of the data-bound widgets whose subclass decides what a refresh does (show or hide an object, set an
/// image, fill a cost view). A refresh runs at late set-up, each time the object is enabled, on a language change,
/// every <see cref="m_updateRate"/> seconds of real time when that is not 0, and on the events a subclass joins.
/// A refresh that throws is logged and the widget keeps what it showed.
/// </summary>
public abstract class UIBaseDataBinding : UIWidgetBase
{
    /// <summary>Seconds between periodic refreshes; 0 means none.</summary>
    public float m_updateRate;

    /// <summary>Real time when the last refresh started.</summary>
    public float m_updateTime;

    protected override void OnEnable() => UpdateValue();

    protected override void Update()
    {
        if (m_updateRate != 0f && Time.unscaledTime - m_updateTime > m_updateRate) UpdateValue();
    }

    public override void LateAwake()
    {
        base.LateAwake();
        UpdateValue();
    }

    public override void OnLanguageChange()
    {
        base.OnLanguageChange();
        UpdateValue();
    }

    /// <summary>The one refresh entry: stamps the time first, so a failing refresh still waits a full period.</summary>
    public void UpdateValue()
    {
        m_updateTime = Time.unscaledTime;
        try { UpdateValueImpl(); }
        catch (Exception e) { OnException(e, ""); }
    }

    /// <summary>What a refresh does.</summary>
    protected abstract void UpdateValueImpl();

    protected virtual void OnException(Exception aException, string aMessage)
        => Debug.LogError("Error updating value:" + aException.Message + aMessage);
}

/// <summary>An empty placeholder for labels fed by a backend request; nothing uses it.</summary>
public class UIBackendDataBinding : UIWidgetBase
{
    public class UIBackendTextRequest
    {
        public Text? TextToUpdate;
    }

    public void SetBackendRequest() { }
}
