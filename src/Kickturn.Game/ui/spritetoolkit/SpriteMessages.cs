/// <summary>The messages the older screens send by name to the sprites and button extensions of a template.</summary>
public static class SpriteMessages
{
    /// <summary>Hides (true) or shows (false) a sprite or text; sent to one object or broadcast to a subtree.</summary>
    public const string HIDE = "Hide";

    /// <summary>Shows a button extension's hovered look.</summary>
    public const string SET_HOVER = "SetHover";

    /// <summary>Shows a button extension's normal look.</summary>
    public const string SET_NORMAL = "SetNormal";
}
