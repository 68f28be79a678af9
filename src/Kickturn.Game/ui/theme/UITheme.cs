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
/// the focus is on it whenever the menu opens. Take every size and offset from the metrics here (spacing, panel padding,
/// button sizes, line boxes), so a change here moves every screen alike; a number only one screen uses is a named constant at the
/// top of its builder, never a bare literal in the layout. Buttons react to hover, focus and press on their own (<see cref="UIThemeButton"/>).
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

    /// <summary>Panels and cards: opaque, so nothing of the screen under one shows through it.</summary>
    public static readonly Color Panel = new(0.09f, 0.11f, 0.15f, 1f);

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

    /// <summary>Corner radius of panels and buttons; blocks inside a panel use half of it.</summary>
    public const int CornerRadius = 12;

    /// <summary>A screen's margin from the canvas edge.</summary>
    public const float ScreenMargin = 40f;

    /// <summary>The dashboard's top bar (name and currencies) across the canvas top.</summary>
    public const float TopBarHeight = 64f;

    /// <summary>From the canvas top to where a dashboard screen's own controls start, clear of the top bar.</summary>
    public const float ContentTop = TopBarHeight + SpaceS;

    /// <summary>A centred screen panel sits this much below the canvas centre, so it keeps clear of the top bar.</summary>
    public const float PanelDrop = 28f;

    /// <summary>From a panel's edge to its contents, on every side.</summary>
    public const float PanelPadding = SpaceM;

    /// <summary>From a panel's top to the top of its title's box (a title hangs from the panel's top).</summary>
    public const float PanelTitleTop = SpaceM;

    /// <summary>From a panel's bottom edge to its bottom row of buttons.</summary>
    public const float PanelButtonsBottom = SpaceL;

    /// <summary>The accent strip along a panel's top.</summary>
    public const float PanelEdge = 6f;

    // ---------------------------------------------------------------- text boxes

    /// <summary>A title's box is this many times its type size tall; its tape strip sits across the lower part.</summary>
    public const float TitleBoxScale = 1.5f;

    /// <summary>The tape under a title: at most this wide, this tall, tilted by this many degrees.</summary>
    public const float TitleTapeWidth = 420f;
    public const float TitleTapeHeight = 18f;
    public const float TitleTapeTilt = -1.5f;

    /// <summary>The widest a title gets when a screen gives no width.</summary>
    public const float TitleWidth = 900f;

    /// <summary>The height of a box that holds one line of text of that size, with room for accents and descenders.</summary>
    public static float LineBox(int aTextSize) => MathF.Ceiling(aTextSize * 1.5f);

    /// <summary>The height of a box that holds that many lines of text of that size.</summary>
    public static float LinesBox(int aLines, int aTextSize) => aLines * MathF.Ceiling(aTextSize * 1.3f) + MathF.Ceiling(aTextSize * 0.2f);

    // ---------------------------------------------------------------- controls

    public const float ButtonHeight = 68f;
    public const float SmallButtonHeight = 58f;
    public const float CompactButtonHeight = 56f;

    /// <summary>The one main action of a screen or a column of menu buttons.</summary>
    public static readonly Vector2 ButtonSize = new(340f, ButtonHeight);

    /// <summary>A main action that shares its row with others (Play beside Free skate).</summary>
    public static readonly Vector2 ActionButtonSize = new(300f, ButtonHeight);

    /// <summary>A second action in such a row.</summary>
    public static readonly Vector2 SideButtonSize = new(240f, ButtonHeight);

    /// <summary>The buttons of a popup or dialog's bottom row.</summary>
    public static readonly Vector2 SmallButtonSize = new(230f, SmallButtonHeight);

    /// <summary>Back, Close, the tabs of a tab bar and a region's level buttons.</summary>
    public static readonly Vector2 CompactButtonSize = new(170f, CompactButtonHeight);

    /// <summary>Prev and Next beside a title.</summary>
    public static readonly Vector2 StepButtonSize = new(120f, CompactButtonHeight);

    /// <summary>A button with one sign or letter on it (an arrow, a social link, a keypad key).</summary>
    public static readonly Vector2 IconButtonSize = new(CompactButtonHeight + SpaceS, CompactButtonHeight);

    /// <summary>A key of an on-screen keypad.</summary>
    public static readonly Vector2 KeySize = new(48f, 44f);

    /// <summary>The darker lip under a button's face, and how far the face sinks into it when pressed.</summary>
    public const float ButtonLip = 6f;
    public const float ButtonPressDepth = 4f;

    /// <summary>The focus ring: its gap outside the button and its stroke.</summary>
    public const float FocusRingGap = 6f;
    public const float FocusRingStroke = 4f;

    /// <summary>How far a button's label keeps from its face's edges.</summary>
    public const float ButtonLabelInset = SpaceS;

    /// <summary>A number or name field: its height and its text size.</summary>
    public const float FieldHeight = 64f;
    public const int FieldTextSize = HeadingSize - 4;

    /// <summary>The underline of a field that shows whether its value is valid.</summary>
    public const float FieldUnderline = 5f;

    /// <summary>A row of a list (amounts, settings) and the gap between rows.</summary>
    public const float RowHeight = 44f;
    public const float RowGap = SpaceXS;

    /// <summary>A round badge with a letter (a currency), at full size and beside small text.</summary>
    public const float BadgeSize = 36f;
    public const float SmallBadgeSize = 26f;

    /// <summary>A progress bar's height, and a thin one under a line of text.</summary>
    public const float BarHeight = 22f;
    public const float ThinBarHeight = 6f;

    /// <summary>The spinner's diameter.</summary>
    public const float SpinnerSize = 56f;

    // ---------------------------------------------------------------- currencies

    /// <summary>Each kind of amount's colour, the same on the top bar, rows, prices and rewards.</summary>
    public static readonly Color Coins = new(1f, 0.8f, 0.2f, 1f);
    public static readonly Color Cash = new(0.45f, 0.85f, 0.35f, 1f);
    public static readonly Color Fans = new(1f, 0.45f, 0.65f, 1f);
    public static readonly Color Experience = Teal;
    public static readonly Color Points = new(0.7f, 0.55f, 1f, 1f);
    public static readonly Color Screws = new(0.7f, 0.74f, 0.8f, 1f);

    // ---------------------------------------------------------------- regions

    /// <summary>Each region's colour, on its levels' plates where no picture shows.</summary>
    static readonly Color[] RegionColours =
    [
        new(0.3f, 0.32f, 0.36f, 1f), new(0.85f, 0.42f, 0.16f, 1f), new(0.18f, 0.55f, 0.72f, 1f),
        new(0.78f, 0.6f, 0.22f, 1f), new(0.2f, 0.6f, 0.4f, 1f), new(0.55f, 0.32f, 0.68f, 1f),
    ];

    /// <summary>How much lighter each later level of a region is.</summary>
    const float LevelLift = 0.12f;

    /// <summary>A level's plate colour: its region's, lighter by the level's order (1 to 3) in it.</summary>
    public static Color LevelColour(int aRegion, int aLevelOrder)
    {
        var c = RegionColours[Math.Clamp(aRegion, 0, RegionColours.Length - 1)];
        float lift = LevelLift * Math.Clamp(aLevelOrder - 1, 0, 2);
        return new Color(Math.Min(1f, c.r + lift), Math.Min(1f, c.g + lift), Math.Min(1f, c.b + lift), 1f);
    }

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
