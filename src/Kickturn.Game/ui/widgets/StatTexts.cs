using Kickturn.Engine;
using QVPlugin;

namespace Kickturn.Game.UI.Widgets;

/// <summary>
/// The stat percent texts of items: a stat boost is a fraction (0.25 is 25 %), shown as a whole percent without a
/// sign and coloured by the design table's positive, negative and zero colours.
/// </summary>
public static class StatTexts
{
    static SkateboardGameDesignDefinition Design => SkateboardGameDatabase.Instance?.GameDesignDefinition ?? s_defaultDesign;
    static readonly SkateboardGameDesignDefinition s_defaultDesign = new();

    public static Color PositiveColor => Design.PositiveStatColor;
    public static Color NegativeColor => Design.NegativeStatColor;
    public static Color ZeroColor => Design.ZeroStatColor;

    /// <summary>"0" for exactly 0; else the whole percent without a sign.</summary>
    public static string FormatFloatPercent(float aFraction)
        => aFraction == 0f ? "0" : QVUtils.FloatPercentToIntPercent(aFraction).ToString("0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The percent in the colour of its sign.</summary>
    public static void SetStatText(Text? aLabel, float aFraction)
    {
        if (aLabel == null) return;
        aLabel.text = FormatFloatPercent(aFraction);
        aLabel.color = aFraction < 0f ? NegativeColor : aFraction > 0f ? PositiveColor : ZeroColor;
    }

    /// <summary>The change as "(+25)" or "(-25)"; empty when there is none.</summary>
    public static void SetStatDeltaText(Text? aLabel, float aFraction)
    {
        if (aLabel == null) return;
        if (aFraction == 0f)
        {
            aLabel.text = "";
            return;
        }
        int percent = QVUtils.FloatPercentToIntPercent(aFraction);
        aLabel.text = aFraction < 0f ? "(-" + percent + ")" : "(+" + percent + ")";
    }

    /// <summary>Both percents; the higher in the positive colour and the lower in the negative one, equal ones in the zero colour.</summary>
    public static void SetStatCompareText(Text? aEquipped, Text? aLookedAt, float aEquippedFraction, float aLookedAtFraction)
    {
        if (aEquipped != null) aEquipped.text = FormatFloatPercent(aEquippedFraction);
        if (aLookedAt != null) aLookedAt.text = FormatFloatPercent(aLookedAtFraction);
        Color equipped, lookedAt;
        if (aEquippedFraction > aLookedAtFraction) (equipped, lookedAt) = (PositiveColor, NegativeColor);
        else if (aEquippedFraction < aLookedAtFraction) (equipped, lookedAt) = (NegativeColor, PositiveColor);
        else equipped = lookedAt = ZeroColor;
        if (aEquipped != null) aEquipped.color = equipped;
        if (aLookedAt != null) aLookedAt.color = lookedAt;
    }
}
