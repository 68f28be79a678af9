using Kickturn.Engine;

namespace Kickturn.Game.UI.Theme;

/// <summary>
/// The game's one look, for every screen and popup: night-time asphalt behind dark slate panels, a hot orange
/// for what the player acts on, a teal second colour, and a highlighter yellow ring on whatever has the
/// keyboard or gamepad focus. Titles and buttons are set in DejaVu Sans Bold with a sticker-like orange drop
/// shadow; body text in DejaVu Sans. Everything is laid out on a 1280x720 canvas (see <see cref="UIKit.AddCanvas"/>); popups dim what is behind them with <see cref="Shade"/>.
///
/// How a screen uses it: build the screen with <see cref="UIKit"/> (AddCanvas, AddBackdrop, AddPanel, AddTitle,
/// AddLabel, AddButton, AddProgressBar, AddSpinner), pass a <see cref="UIButtonStyle"/> for each button
/// (<see cref="Primary"/> for the one main action, <see cref="Secondary"/> for the rest, <see cref="Danger"/>
/// for leaving or losing something), and give each menu a first button with <see cref="UIKit.FocusFirst"/>, so
/// the focus is on it whenever the menu opens. Take sizes from the spacing and type scale here rather than inventing new numbers, so
/// screens line up with each other. Buttons react to hover, focus and press on their own (<see cref="UIThemeButton"/>).
/// </summary>
public static class UITheme
{
    // ---------------------------------------------------------------- canvas

    /// <summary>The size every screen is laid out for; the canvas scaler fits it to the window.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    // ---------------------------------------------------------------- colours

    /// <summary>The screen's ground: dark asphalt.</summary>
    public static readonly Color Asphalt = new(0.07f, 0.08f, 0.11f, 1f);

    /// <summary>Lighter asphalt, for the top of the backdrop's gradient.</summary>
    public static readonly Color AsphaltHigh = new(0.13f, 0.15f, 0.2f, 1f);

    /// <summary>Panels and cards.</summary>
    public static readonly Color Panel = new(0.09f, 0.11f, 0.15f, 0.94f);

    /// <summary>A panel's inner blocks (rows, wells, the progress bar's track).</summary>
    public static readonly Color PanelInset = new(0.16f, 0.19f, 0.25f, 1f);

    /// <summary>What the player acts on: the main buttons, bars, the title's shadow.</summary>
    public static readonly Color Accent = new(1f, 0.48f, 0.1f, 1f);
    public static readonly Color AccentHover = new(1f, 0.6f, 0.27f, 1f);
    public static readonly Color AccentPressed = new(0.84f, 0.36f, 0.04f, 1f);
    public static readonly Color AccentLip = new(0.55f, 0.22f, 0.03f, 1f);

    /// <summary>The second colour: secondary highlights, tips, the spinner's tail.</summary>
    public static readonly Color Teal = new(0.1f, 0.78f, 0.76f, 1f);

    /// <summary>The focus ring: whatever the keyboard or gamepad would press.</summary>
    public static readonly Color Focus = new(1f, 0.88f, 0.23f, 1f);

    /// <summary>Text on bright faces.</summary>
    public static readonly Color Ink = new(0.08f, 0.09f, 0.11f, 1f);

    /// <summary>Text on dark ground.</summary>
    public static readonly Color Paper = new(0.96f, 0.95f, 0.92f, 1f);

    /// <summary>Secondary text: hints, versions, notes.</summary>
    public static readonly Color Muted = new(0.62f, 0.66f, 0.73f, 1f);

    /// <summary>Gains and losses, as the design table colours them.</summary>
    public static readonly Color Positive = new(0.5176471f, 0.8235294f, 0f, 1f);
    public static readonly Color Negative = new(0.8862745f, 0.23921569f, 0.14509805f, 1f);

    /// <summary>Behind a popup.</summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    // ---------------------------------------------------------------- type

    /// <summary>Titles, headings and buttons.</summary>
    public const string TitleFont = "DejaVuSans-Bold";

    /// <summary>Body text.</summary>
    public const string BodyFont = Text.DefaultFont;

    public const int DisplaySize = 84;
    public const int TitleSize = 52;
    public const int HeadingSize = 34;
    public const int ButtonTextSize = 26;
    public const int BodySize = 22;
    public const int SmallSize = 17;

    /// <summary>How far a text may shrink to fit its box (some languages run much longer than English).</summary>
    public const float MinTextScale = 0.55f;

    /// <summary>The title's sticker shadow, in canvas units (y up).</summary>
    public static readonly Vector2 TitleShadowOffset = new(4f, -4f);

    // ---------------------------------------------------------------- spacing

    public const float SpaceXS = 8f;
    public const float SpaceS = 16f;
    public const float SpaceM = 24f;
    public const float SpaceL = 32f;
    public const float SpaceXL = 48f;

    /// <summary>Corner radius of panels and buttons.</summary>
    public const int CornerRadius = 12;

    /// <summary>A screen's margin from the canvas edge.</summary>
    public const float ScreenMargin = 40f;

    public static readonly Vector2 ButtonSize = new(340f, 68f);
    public static readonly Vector2 SmallButtonSize = new(230f, 58f);

    /// <summary>The darker lip under a button's face, and how far the face sinks into it when pressed.</summary>
    public const float ButtonLip = 6f;
    public const float ButtonPressDepth = 4f;

    /// <summary>The focus ring: its gap outside the button and its stroke.</summary>
    public const float FocusRingGap = 6f;
    public const float FocusRingStroke = 4f;

    /// <summary>The accent strip along a panel's top.</summary>
    public const float PanelEdge = 6f;

    // ---------------------------------------------------------------- button styles

    /// <summary>The one main action of a screen: orange with dark text.</summary>
    public static readonly UIButtonStyle Primary = new(
        Accent, AccentHover, AccentPressed, new Color(0.35f, 0.37f, 0.42f, 1f), AccentLip, Ink, new Color(0.2f, 0.21f, 0.24f, 1f));

    /// <summary>The other actions: slate with light text.</summary>
    public static readonly UIButtonStyle Secondary = new(
        new Color(0.2f, 0.24f, 0.31f, 1f), new Color(0.27f, 0.32f, 0.41f, 1f), new Color(0.15f, 0.18f, 0.23f, 1f),
        new Color(0.16f, 0.18f, 0.21f, 1f), new Color(0.06f, 0.07f, 0.1f, 1f), Paper, Muted);

    /// <summary>Leaving or losing something: red with light text.</summary>
    public static readonly UIButtonStyle Danger = new(
        Negative, new Color(0.96f, 0.36f, 0.27f, 1f), new Color(0.7f, 0.17f, 0.1f, 1f),
        new Color(0.35f, 0.37f, 0.42f, 1f), new Color(0.42f, 0.1f, 0.05f, 1f), Paper, Muted);
}

/// <summary>The colours of one kind of button: its face in each state, the lip under it, and its label.</summary>
public sealed record UIButtonStyle(Color Face, Color FaceHover, Color FacePressed, Color FaceDisabled, Color Lip, Color Label, Color LabelDisabled);
