using Kickturn.Engine;

/// <summary>The canvas HUD's letterbox: two bars and a music text, shown and filled by the HUD.</summary>
public class UICinematicBars : UIGameplayWidget
{
    public Image? m_topBar, m_bottomBar;
    public Text? m_musicText;
}
