using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Kickturn.Engine;

/// <summary>
/// Visits the types of every loaded assembly that carry one attribute, once per assembly, so registries
/// filled from attributes (scenes, templates, clip recipes) pick up assemblies loaded after their first
/// lookup. Only the engine and assemblies that reference it can carry its attributes: the framework's own
/// thousands of types are never looked at.
/// </summary>
internal sealed class AssemblyScanner(Type attribute)
{
    readonly HashSet<Assembly> m_scanned = new();
    readonly object m_lock = new();

    /// <summary>Calls <paramref name="visit"/> for each type carrying the attribute (directly) in each assembly not scanned before.</summary>
    public void ScanNew(Action<Type> visit)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            lock (m_lock)
            {
                if (!m_scanned.Add(asm)) continue;
            }
            foreach (var t in AttributedTypes.Of(asm).With(attribute)) visit(t);
        }
    }

    /// <summary>
    /// Which types of one assembly carry which attributes, read from the assembly's metadata: listing every
    /// type of the game loads thousands of them, when a few dozen carry an attribute a registry looks for.
    /// </summary>
    sealed class AttributedTypes
    {
        static readonly ConcurrentDictionary<Assembly, AttributedTypes> s_of = new();
        static readonly AttributedTypes s_none = new(null, null, null);
        static readonly string s_engineName = typeof(AssemblyScanner).Assembly.GetName().Name!;

        readonly Assembly? m_assembly;
        /// <summary>Type tokens by the attribute's full name, in declaration order; null when the metadata could not be read.</summary>
        readonly Dictionary<string, List<int>>? m_tokens;
        /// <summary>Every type, for an assembly whose metadata could not be read.</summary>
        readonly Type[]? m_all;

        AttributedTypes(Assembly? assembly, Dictionary<string, List<int>>? tokens, Type[]? all)
        {
            m_assembly = assembly;
            m_tokens = tokens;
            m_all = all;
        }

        public static AttributedTypes Of(Assembly asm) => s_of.GetOrAdd(asm, static a =>
        {
            if (a.IsDynamic || !CanUseEngine(a)) return s_none;
            var tokens = ReadTokens(a);
            return tokens != null ? new AttributedTypes(a, tokens, null) : new AttributedTypes(a, null, AllTypes(a));
        });

        public IEnumerable<Type> With(Type attribute)
        {
            if (m_assembly == null) yield break;
            // A nested attribute's metadata name is not its full name; such an attribute is looked for on every type.
            if (m_all != null || attribute.IsNested)
            {
                foreach (var t in m_all ?? AllTypes(m_assembly))
                    if (t.IsDefined(attribute, false)) yield return t;
                yield break;
            }
            if (!m_tokens!.TryGetValue(attribute.FullName!, out var tokens)) yield break;
            var module = m_assembly.ManifestModule;
            foreach (int token in tokens)
            {
                Type? t;
                try { t = module.ResolveType(token); }
                catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException) { continue; }
                yield return t;
            }
        }

        static unsafe Dictionary<string, List<int>>? ReadTokens(Assembly asm)
        {
            if (!asm.TryGetRawMetadata(out byte* blob, out int length)) return null;
            var reader = new MetadataReader(blob, length);
            var found = new Dictionary<string, List<int>>(StringComparer.Ordinal);
            bool sorted = true;
            foreach (var handle in reader.CustomAttributes)
            {
                var ca = reader.GetCustomAttribute(handle);
                if (ca.Parent.Kind != HandleKind.TypeDefinition) continue;
                var name = AttributeName(reader, ca.Constructor);
                if (name == null) continue;
                if (!found.TryGetValue(name, out var tokens)) found[name] = tokens = new List<int>();
                int token = MetadataTokens.GetToken(ca.Parent);
                if (tokens.Count > 0 && token < tokens[^1]) sorted = false;
                tokens.Add(token);
            }
            foreach (var tokens in found.Values)
            {
                // In the order the types are declared, as listing them would give (compilers write the table
                // in that order already); a type with the attribute twice is visited once.
                if (!sorted) tokens.Sort();
                int kept = 0;
                for (int i = 0; i < tokens.Count; i++)
                    if (kept == 0 || tokens[kept - 1] != tokens[i]) tokens[kept++] = tokens[i];
                tokens.RemoveRange(kept, tokens.Count - kept);
            }
            return found;
        }

        /// <summary>The full name of the attribute a constructor belongs to, when it is a top-level type; null otherwise.</summary>
        static string? AttributeName(MetadataReader reader, EntityHandle constructor)
        {
            switch (constructor.Kind)
            {
                case HandleKind.MemberReference:
                {
                    var parent = reader.GetMemberReference((MemberReferenceHandle)constructor).Parent;
                    if (parent.Kind != HandleKind.TypeReference) return null;
                    var type = reader.GetTypeReference((TypeReferenceHandle)parent);
                    if (type.ResolutionScope.Kind == HandleKind.TypeReference) return null;
                    return FullName(reader, type.Namespace, type.Name);
                }
                case HandleKind.MethodDefinition:
                {
                    var typeHandle = reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType();
                    var type = reader.GetTypeDefinition(typeHandle);
                    if (!type.GetDeclaringType().IsNil) return null;
                    return FullName(reader, type.Namespace, type.Name);
                }
                default:
                    return null;
            }
        }

        /// <summary>The attribute's full name; null for the framework's own (nullability, compiler marks), which no registry asks for.</summary>
        static string? FullName(MetadataReader reader, StringHandle ns, StringHandle name)
        {
            if (ns.IsNil) return reader.GetString(name);
            if (reader.StringComparer.StartsWith(ns, "System")) return null;
            return reader.GetString(ns) + "." + reader.GetString(name);
        }

        static Type[] AllTypes(Assembly asm)
        {
            try { return asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null).ToArray()!; }
        }

        static bool CanUseEngine(Assembly asm)
        {
            if (asm == typeof(AssemblyScanner).Assembly) return true;
            foreach (var reference in asm.GetReferencedAssemblies())
                if (reference.Name == s_engineName) return true;
            return false;
        }
    }
}
