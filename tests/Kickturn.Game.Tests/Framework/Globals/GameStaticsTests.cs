using System.Reflection;
using Kickturn.Game.Framework.Globals;

namespace Kickturn.Game.Tests.Framework.Globals;

[Collection("Runtime")]
public sealed class GameStaticsTests : IDisposable
{
    const BindingFlags StaticDeclared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public void Dispose() => GameStatics.ResetForTests();

    /// <summary>
    /// Every type of the game that declares a ResetForTests, and every closed generic base (a singleton's, a
    /// serialized-members asset's) of a concrete type, since its reset is the one that forgets that type's instance.
    /// </summary>
    static IEnumerable<Type> TypesWithAReset()
    {
        foreach (var type in typeof(GameStatics).Assembly.GetTypes())
        {
            if (type == typeof(GameStatics)) continue;
            if (!type.IsGenericTypeDefinition && HasReset(type)) yield return type;
            if (type.IsAbstract || type.IsGenericTypeDefinition) continue;
            for (var b = type.BaseType; b != null; b = b.BaseType)
                if (b.IsConstructedGenericType && HasReset(b.GetGenericTypeDefinition())) yield return b;
        }
    }

    static bool HasReset(Type type) => type.GetMethod("ResetForTests", StaticDeclared, Type.EmptyTypes) != null;

    [Fact]
    public void Every_type_with_a_test_reset_is_reset_by_the_one_entry_point()
    {
        var reset = GameStatics.Resets.Select(r => r.Method.DeclaringType!).ToHashSet();

        var missing = TypesWithAReset().Distinct().Where(t => !reset.Contains(t)).Select(t => t.ToString()).Order();

        Assert.Empty(missing);
        Assert.Equal(GameStatics.Resets.Count, reset.Count); // each reset listed once
    }
}
