namespace Kickturn.Engine;

/// <summary>A private or protected field that records, templates and Instantiate still copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }

/// <summary>Hides a public field from editors; has no effect on serialization.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HideInInspector : Attribute { }

/// <summary>Documents a field in authored data; has no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class Tooltip(string text) : Attribute
{
    public string Text { get; } = text;
}

/// <summary>Documents a numeric range on a tuning field; has no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class Range(float min, float max) : Attribute
{
    public float Min { get; } = min;
    public float Max { get; } = max;
}
