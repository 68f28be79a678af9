using Kickturn.Game.Skating.Engine;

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
        new(SkaterStates.RocketAir, "tricks_rocket_air", eTrickType.grab, eSpecialTrick.rocket_air, 75, 0f),
        new(SkaterStates.JapanAir, "tricks_japan_air", eTrickType.grab, eSpecialTrick.japan_air, 75, 0f),
        new(SkaterStates.JudoAir, "tricks_judo_air", eTrickType.grab, eSpecialTrick.judo_air, 75, 0f),
        new(SkaterStates.Stalefish, "tricks_stalefish", eTrickType.grab, eSpecialTrick.stalefish, 75, 0f),
        new(SkaterStates.MethodAir, "tricks_method_air", eTrickType.grab, eSpecialTrick.method_air, 75, 0f),
        new(SkaterStates.Airwalk, "tricks_airwalk", eTrickType.grab, eSpecialTrick.airwalk, 200, 0.5f),
        new(SkaterStates.Benihana, "tricks_benihana", eTrickType.grab, eSpecialTrick.benihana, 300, 0.5f),
        new(SkaterStates.NoComply, "tricks_no_comply", eTrickType.grab, eSpecialTrick.no_comply, 150, 0f),
        new(SkaterStates.HandFlip, "tricks_hand_flip", eTrickType.grab, eSpecialTrick.hand_flip, 200, 0f),
        new(SkaterStates.Boneless, "tricks_boneless", eTrickType.grab, eSpecialTrick.boneless, 150, 0f),
        new(SkaterStates.NollieKickflip, "tricks_nollie_kickflip", eTrickType.trick, eSpecialTrick.nollie_kickflip, 150, 0.33f),
        new(SkaterStates.Impossible, "tricks_impossible", eTrickType.trick, eSpecialTrick.impossible, 200, 0.33f),
        new(SkaterStates.Heelflip, "tricks_heelflip", eTrickType.trick, eSpecialTrick.heelflip, 150, 0.33f),
        new(SkaterStates.NollieHeelflip, "tricks_nollie_heelflip", eTrickType.trick, eSpecialTrick.nollie_heelflip, 150, 0.33f),
        new(SkaterStates.Kickflip, "tricks_kickflip", eTrickType.trick, eSpecialTrick.kickflip, 150, 0.33f),
        new(SkaterStates.IdleAir, "tricks_nograb_air", eTrickType.none, eSpecialTrick.none, 0, 0f, SpinPoints: 50),
        new(SkaterStates.Nollie, "tricks_nollie", eTrickType.ollietrick, eSpecialTrick.nollie, 150, 0f),
        new(SkaterStates.HighOllie, "tricks_ollie", eTrickType.ollietrick, eSpecialTrick.ollie, 50, 0f),
        new(SkaterStates.BacksideShoveIt, "tricks_shuvitingame", eTrickType.trick, eSpecialTrick.shuvitingame, 100, 0f),
        new(SkaterStates.FrontsideShoveIt, "tricks_shuvitingame", eTrickType.trick, eSpecialTrick.shuvitingame, 100, 0f),
        new(SkaterStates.Ollie, "tricks_ollie", eTrickType.ollietrick, eSpecialTrick.ollie, 50, 0f),
        new(SkaterStates.NoseManual, "tricks_nose_manual", eTrickType.manual, eSpecialTrick.nose_manual, 0, 0f, Tuning: eTuningPoints.NoseManual),
        new(SkaterStates.Manual, "tricks_manual", eTrickType.manual, eSpecialTrick.manual, 0, 0f, Tuning: eTuningPoints.Manual),
        new(SkaterStates.Handplant, "tricks_hand_plant", eTrickType.plant, eSpecialTrick.hand_plant, 0, 0f, Tuning: eTuningPoints.HandPlant),
        new(SkaterStates.Eggplant, "tricks_egg_plant", eTrickType.plant, eSpecialTrick.egg_plant, 0, 0f, Tuning: eTuningPoints.EggPlant),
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
