public enum eImperialUnit
{
    Inch = 0,
    Foot = 1,
    Yard = 2,
    Mile = 3,
}

public enum eMetricUnit
{
    Millimeter = 0,
    Centimeter = 1,
    Meter = 2,
    Kilometer = 3,
}

/// <summary>A length authored in an imperial unit, shown in the profile's unit system.</summary>
[Serializable]
public class SkateboardMeasurementDefinition
{
    // Imperial units per metric unit, by imperial unit then metric unit; a negative entry multiplies by its size instead.
    static readonly float[,] s_divisors =
    {
        { 0.03937f, 0.3937f, 39.37f, 39370f },
        { 0.0032808f, 0.032808f, 3.2808f, 3280.8f },
        { 0.0010936f, 0.010936f, 1.0936f, 1093.6f },
        { -1609344f, -160934.4f, 0.00062137f, 0.62137f },
    };

    /// <summary>The length in <see cref="imperialUnit"/>.</summary>
    public float value;
    public eImperialUnit imperialUnit = eImperialUnit.Foot;
    public eMetricUnit metricUnit = eMetricUnit.Meter;

    public eImperialUnit ImperialUnit => imperialUnit;
    public eMetricUnit MetricUnit => metricUnit;

    /// <summary>The length unchanged for an imperial profile; else in <see cref="metricUnit"/>, to two decimals (0 for an unknown unit).</summary>
    public float Value(SkateboardPlayerProfile? aCurrentProfile)
    {
        if (aCurrentProfile?.UnitType == eUnitType.IMPERIAL) return value;
        int from = (int)imperialUnit, to = (int)metricUnit;
        if (from is < 0 or > 3 || to is < 0 or > 3) return 0f;
        float divisor = s_divisors[from, to];
        float converted = divisor < 0f ? value * -divisor : value / divisor;
        return (float)Math.Round(converted, 2, MidpointRounding.ToEven);
    }

    /// <summary>The unit's suffix in the profile's unit system; "" for an unknown unit.</summary>
    public string GetMeasurementSuffix(SkateboardPlayerProfile? aCurrentProfile)
    {
        if (aCurrentProfile?.UnitType == eUnitType.IMPERIAL)
        {
            return imperialUnit switch
            {
                eImperialUnit.Inch => "\"",
                eImperialUnit.Foot => "'",
                eImperialUnit.Yard => " YD",
                eImperialUnit.Mile => " MI",
                _ => "",
            };
        }
        return metricUnit switch
        {
            eMetricUnit.Millimeter => " MM",
            eMetricUnit.Centimeter => " CM",
            eMetricUnit.Meter => " M",
            eMetricUnit.Kilometer => " KM",
            _ => "",
        };
    }
}

/// <summary>An upgrade step and its price; no table holds one yet.</summary>
[Serializable]
public class SkateboardUpgradeStepDefinition
{
    public string name = "";
    public int price;

    public string Name => name;
    public int Price => price;
}

/// <summary>A pickup row; no table holds one yet.</summary>
[Serializable]
public class SkateboardPickupDefinition
{
    public string name = "";
    /// <summary>Resources path of the pickup's model.</summary>
    public string prefab = "";
    public string unlockID = "";
    public ePickupType pickupType = ePickupType.BOARD;

    public string Name => name;
    public string Prefab => prefab;
    public string UnlockID => unlockID;
    public ePickupType PickupType => pickupType;
}
