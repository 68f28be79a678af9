using System.Reflection;
using Kickturn.Engine;
using Kickturn.Game.Framework.World;

namespace QVGameplay;

/// <summary>One named parameter of a start request: the name of a game-mode field and the value for it.</summary>
public struct GameParam
{
    public string varName;
    public object? value;

    public GameParam(string aVarName, object? aValue)
    {
        varName = aVarName;
        value = aValue;
    }

    const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Stores each parameter in the game's non-public field of that name when the field is marked
    /// <see cref="QVGameParameter"/>; other names are skipped. A value that cannot be converted to the field's
    /// type is logged and the field keeps its value.
    /// </summary>
    public static void ApplyAll(QVGame aGame, GameParam[]? aParams)
    {
        if (aParams == null) return;
        foreach (var param in aParams)
        {
            var field = FindParameterField(aGame.GetType(), param.varName);
            if (field == null) continue;
            if (QVFieldValue.TryConvert(param.value, field.FieldType, out var converted))
            {
                field.SetValue(aGame, converted);
            }
            else
            {
                Debug.LogError("Error: GameParam \"" + param.varName + "\" has a value (" + (param.value ?? "null")
                               + ") that cannot be converted to " + field.FieldType.Name + "; the game keeps " + field.GetValue(aGame) + ".");
            }
        }
    }

    static FieldInfo? FindParameterField(Type type, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        for (var t = type; t != null && t != typeof(QVFrameworkBehaviour); t = t.BaseType)
        {
            var field = t.GetField(name, FieldFlags);
            if (field != null) return field.IsDefined(typeof(QVGameParameter), false) ? field : null;
        }
        return null;
    }
}
