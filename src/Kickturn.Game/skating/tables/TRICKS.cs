/// <summary>
/// The scorer's trick lookup: the trick table's definition as authored, else a definition built from the
/// fixed points table below, scaled by the tuning table's GlobalBaseScoreMultiplier.
/// </summary>
public static class TRICKS
{
    /// <summary>Which tuning field gives a row its base points at the time of the call.</summary>
    enum eTuningPoints { None, NoseManual, Manual, HandPlant, EggPlant }

    readonly record struct Row(
        string ID, string Key, eTrickType Type, eSpecialTrick Special, long BasePoints, float Delay,
        long SpinPoints = 0, eTuningPoints Tuning = eTuningPoints.None);

    static readonly Row[] s_builtIn =
    [
        new("trick1U", "tricks_rocket_air", eTrickType.grab, eSpecialTrick.rocket_air, 75, 0f),
        new("trick1D", "tricks_japan_air", eTrickType.grab, eSpecialTrick.japan_air, 75, 0f),
        new("trick1L", "tricks_judo_air", eTrickType.grab, eSpecialTrick.judo_air, 75, 0f),
        new("trick1R", "tricks_stalefish", eTrickType.grab, eSpecialTrick.stalefish, 75, 0f),
        new("trick1", "tricks_method_air", eTrickType.grab, eSpecialTrick.method_air, 75, 0f),
        new("trick1GU", "tricks_airwalk", eTrickType.grab, eSpecialTrick.airwalk, 200, 0.5f),
        new("trick1GD", "tricks_benihana", eTrickType.grab, eSpecialTrick.benihana, 300, 0.5f),
        new("trick1GL", "tricks_no_comply", eTrickType.grab, eSpecialTrick.no_comply, 150, 0f),
        new("trick1GR", "tricks_hand_flip", eTrickType.grab, eSpecialTrick.hand_flip, 200, 0f),
        new("trick1G", "tricks_boneless", eTrickType.grab, eSpecialTrick.boneless, 150, 0f),
        new("trick3U", "tricks_nollie_kickflip", eTrickType.trick, eSpecialTrick.nollie_kickflip, 150, 0.33f),
        new("trick3D", "tricks_impossible", eTrickType.trick, eSpecialTrick.impossible, 200, 0.33f),
        new("trick3L", "tricks_heelflip", eTrickType.trick, eSpecialTrick.heelflip, 150, 0.33f),
        new("trick3R", "tricks_nollie_heelflip", eTrickType.trick, eSpecialTrick.nollie_heelflip, 150, 0.33f),
        new("trick3", "tricks_kickflip", eTrickType.trick, eSpecialTrick.kickflip, 150, 0.33f),
        new("idleair", "tricks_nograb_air", eTrickType.none, eSpecialTrick.none, 0, 0f, SpinPoints: 50),
        new("trick4D", "tricks_nollie", eTrickType.ollietrick, eSpecialTrick.nollie, 150, 0f),
        new("trick4U", "tricks_ollie", eTrickType.ollietrick, eSpecialTrick.ollie, 50, 0f),
        new("trick4L", "tricks_shuvitingame", eTrickType.trick, eSpecialTrick.shuvitingame, 100, 0f),
        new("trick4R", "tricks_shuvitingame", eTrickType.trick, eSpecialTrick.shuvitingame, 100, 0f),
        new("ollie", "tricks_ollie", eTrickType.ollietrick, eSpecialTrick.ollie, 50, 0f),
        new("trickBU", "tricks_nose_manual", eTrickType.manual, eSpecialTrick.nose_manual, 0, 0f, Tuning: eTuningPoints.NoseManual),
        new("trickBD", "tricks_manual", eTrickType.manual, eSpecialTrick.manual, 0, 0f, Tuning: eTuningPoints.Manual),
        new("trickBL", "tricks_hand_plant", eTrickType.plant, eSpecialTrick.hand_plant, 0, 0f, Tuning: eTuningPoints.HandPlant),
        new("trickBR", "tricks_egg_plant", eTrickType.plant, eSpecialTrick.egg_plant, 0, 0f, Tuning: eTuningPoints.EggPlant),
    ];

    /// <summary>
    /// The definition to score <paramref name="szTrickName"/> with. A trick-table definition comes back
    /// unchanged (not scaled, spin points as authored); otherwise a new definition from the points table,
    /// or with every default (type invalid, no points) for an unknown ID.
    /// </summary>
    public static SkateboardTrickDefinition GetPoints(string szTrickName)
    {
        var authored = SkateboardTricksDatabase.Instance.GetTrickDefinition(szTrickName);
        if (authored != null) return authored;

        var tuning = SkateboardGameplayDatabase.Instance;
        var definition = new SkateboardTrickDefinition();
        foreach (var row in s_builtIn)
        {
            if (row.ID != szTrickName) continue;
            definition.ID = row.ID;
            definition.LocalizationKey = row.Key;
            definition.TrickType = row.Type;
            definition.SpecialTrick = row.Special;
            definition.Delay = row.Delay;
            definition.BasePoints = row.Tuning switch
            {
                eTuningPoints.NoseManual => tuning.NoseManualBasePoints,
                eTuningPoints.Manual => tuning.ManualBasePoints,
                // Each plant reads its own tuning field.
                eTuningPoints.HandPlant => tuning.HandPlantBasePoints,
                eTuningPoints.EggPlant => tuning.EggPlantBasePoints,
                _ => row.BasePoints,
            };
            definition.SpinPoints = row.SpinPoints;
            break;
        }

        if (definition.SpinPoints == 0) definition.SpinPoints = definition.BasePoints;
        definition.BasePoints = Scale(definition.BasePoints, tuning.GlobalBaseScoreMultiplier);
        definition.SpinPoints = Scale(definition.SpinPoints, tuning.GlobalBaseScoreMultiplier);
        return definition;
    }

    /// <summary>Points times the multiplier in single precision, rounded to the nearest integer with halves to even.</summary>
    static long Scale(long points, float multiplier) => (long)MathF.Round(points * multiplier, MidpointRounding.ToEven);
}
