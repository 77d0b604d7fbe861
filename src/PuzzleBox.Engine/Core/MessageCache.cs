/*
 * Resolves a method by name on a type or its base types and caches the answer, a miss included, so
 * repeated calls skip the reflection search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PuzzleBox.Engine;

/// <summary>Method look-ups for call-by-name features (SendMessage, Invoke), cached per type and name.</summary>
internal static class MessageCache
{
    static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> cache = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static MethodInfo? Find(Type type, string name, bool withArgument) =>
        cache.GetOrAdd((type, name, withArgument), static key =>
        {
            // Going level by level lets the most derived match win and reaches private methods of
            // base types, which a query on the derived type leaves out.
            for (Type? t = key.Item1; t != null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2) continue;
                    int n = m.GetParameters().Length;
                    if (n == 0 || (key.Item3 && n == 1)) return m;
                }
            }
            return null;
        });
}
