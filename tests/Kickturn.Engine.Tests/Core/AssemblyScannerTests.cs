/*
 * Checks AssemblyScanner against a slow but plain reflection search that must yield the same types
 * in the same order. The nested marked types supply awkward cases: repeated attributes, nesting
 * and a generic outer type. A scanner also remembers the assemblies it has visited, which the
 * second test shows by scanning twice.
 */
using System.Reflection;

namespace Kickturn.Engine.Tests.Core;

public sealed class AssemblyScannerTests
{
    [AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
    public sealed class NestedMarkAttribute : Attribute { }

    /// <summary>
    /// Carries two of each attribute, yet a scan must report the type once.
    /// </summary>
    [Template("Tests/Scanner/Twice/A")]
    [Template("Tests/Scanner/Twice/B")]
    [NestedMark, NestedMark]
    sealed class MarkedTwice : ITemplateBuilder
    {
        public GameObject Build() => new("twice");
    }

    sealed class Outer
    {
        [NestedMark]
        [Template("Tests/Scanner/Inner")]
        public sealed class Inner : ITemplateBuilder
        {
            public GameObject Build() => new("inner");
        }
    }

    sealed class Generic<T>
    {
        [NestedMark]
        public sealed class Inside { }
    }

    /// <summary>What listing every type of every assembly that can use the engine and asking each finds, in that order.</summary>
    static List<Type> ByReflection(Type attribute)
    {
        var engine = typeof(Runtime).Assembly;
        var found = new List<Type>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            // The engine does not list itself as a reference, so it is let in by identity.
            if (asm != engine && !asm.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name)) continue;
            Type?[] types;
            // When some types fail to load, the exception still carries the others, with null in
            // the failed places; the filter below drops those nulls.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            found.AddRange(types.Where(t => t != null && t.IsDefined(attribute, false))!);
        }
        return found;
    }

    public static TheoryData<Type, Type[]> Attributes => new()
    {
        { typeof(SceneAttribute), [] },
        { typeof(TemplateAttribute), [typeof(MarkedTwice), typeof(Outer.Inner)] },
        { typeof(ClipRecipeAttribute), [] },
        // A nested attribute, on a type used twice, a nested type and a generic's nested type.
        { typeof(NestedMarkAttribute), [typeof(MarkedTwice), typeof(Outer.Inner), typeof(Generic<>.Inside)] },
    };

    [Theory]
    [MemberData(nameof(Attributes))]
    public void A_scan_visits_each_marked_type_once_in_declaration_order_as_reflection_finds_them(Type attribute, Type[] mustInclude)
    {
        var visited = new List<Type>();
        new AssemblyScanner(attribute).ScanNew(visited.Add);

        Assert.Equal(ByReflection(attribute), visited);
        // Two empty lists would also compare equal, so at least one find is required.
        Assert.NotEmpty(visited);
        foreach (var t in mustInclude) Assert.Equal(1, visited.Count(v => v == t));
    }

    [Fact]
    public void A_second_scan_visits_only_assemblies_loaded_since()
    {
        var scanner = new AssemblyScanner(typeof(TemplateAttribute));
        scanner.ScanNew(_ => { });
        var again = new List<Type>();

        scanner.ScanNew(again.Add);

        Assert.Empty(again);
    }
}
