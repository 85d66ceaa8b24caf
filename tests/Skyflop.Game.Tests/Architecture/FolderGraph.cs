using System.Reflection;

namespace Skyflop.Game.Tests.Architecture;

/// <summary>
/// Which folder of an assembly uses which: a folder is a namespace under the assembly's root (namespaces follow
/// folders), and it uses another when one of its types uses one of the other's. Each edge keeps one example.
/// </summary>
internal sealed class FolderGraph
{
    private readonly Dictionary<string, SortedDictionary<string, string>> edges = [];

    public FolderGraph(Assembly assembly, string rootNamespace)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsNested || Folder(type, rootNamespace) is not { } from)
                continue;
            var uses = edges.TryGetValue(from, out var known) ? known : edges[from] = new SortedDictionary<string, string>(StringComparer.Ordinal);
            foreach (var used in TypeUses.Of(type))
            {
                var owner = TypeUses.Outermost(used);
                if (owner.Assembly == assembly && Folder(owner, rootNamespace) is { } to && to != from)
                    uses.TryAdd(to, $"{type.Name} uses {owner.Name}");
            }
        }
    }

    public IEnumerable<string> Folders => edges.Keys;

    /// <summary>The folders <paramref name="folder"/> uses, each with an example.</summary>
    public IReadOnlyDictionary<string, string> UsesOf(string folder) =>
        edges.TryGetValue(folder, out var uses) ? uses : new SortedDictionary<string, string>();

    /// <summary>Groups of folders that use each other round a cycle (strongly connected, more than one folder).</summary>
    public List<List<string>> Cycles()
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var cycles = new List<List<string>>();

        void Visit(string folder)
        {
            index[folder] = low[folder] = index.Count;
            stack.Push(folder);
            foreach (var next in UsesOf(folder).Keys)
            {
                if (!index.TryGetValue(next, out var seen))
                {
                    Visit(next);
                    low[folder] = Math.Min(low[folder], low[next]);
                }
                else if (stack.Contains(next))
                {
                    low[folder] = Math.Min(low[folder], seen);
                }
            }
            if (low[folder] != index[folder])
                return;
            var group = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                group.Add(member);
            }
            while (member != folder);
            if (group.Count > 1)
                cycles.Add(group);
        }

        foreach (var folder in edges.Keys.Order(StringComparer.Ordinal))
        {
            if (!index.ContainsKey(folder))
                Visit(folder);
        }
        return cycles;
    }

    /// <summary>The edges between the members of one cycle, one line each with its example.</summary>
    public IEnumerable<string> Describe(List<string> cycle) =>
        from folder in cycle.Order(StringComparer.Ordinal)
        from use in UsesOf(folder)
        where cycle.Contains(use.Key)
        select $"{folder} -> {use.Key} ({use.Value})";

    private static string? Folder(Type type, string rootNamespace)
    {
        var name = type.Namespace;
        if (name is null || !name.StartsWith(rootNamespace, StringComparison.Ordinal))
            return null;
        return name.Length == rootNamespace.Length ? "" : name[(rootNamespace.Length + 1)..];
    }
}
