namespace Gooliath.Tests.Layout;

/// <summary>
/// Which namespace (and so, folder) uses which: a type name in a file's code counts as a use of the namespace that
/// declares it when the file can see that namespace (its own or an enclosing one, a using directive, an alias, or a
/// qualified name). Name lookup follows the compiler's order: enclosing namespaces innermost first, then usings.
/// </summary>
public sealed class FolderDependencies
{
    private readonly Dictionary<string, HashSet<string>> typesByNamespace = new();
    private readonly HashSet<string> namespaces = new();

    /// <summary>Every use from one namespace of another, with a file that shows it.</summary>
    public IReadOnlyDictionary<(string From, string To), string> Edges { get; }

    public FolderDependencies(SourceTree tree)
    {
        foreach (var file in tree.Files)
        {
            if (file.Namespace is null) continue;
            namespaces.Add(file.Namespace);
            if (!typesByNamespace.TryGetValue(file.Namespace, out var set)) typesByNamespace[file.Namespace] = set = new();
            foreach (var t in file.DeclaredTypes) set.Add(t);
        }
        var edges = new Dictionary<(string, string), string>();
        foreach (var file in tree.Files)
        {
            if (file.Namespace is null) continue;
            foreach (var id in file.Identifiers)
            {
                if (Resolve(file, id) is { } target && target != file.Namespace)
                    edges.TryAdd((file.Namespace, target), file.Path);
            }
        }
        Edges = edges;
    }

    private bool Declares(string ns, string type) => typesByNamespace.TryGetValue(ns, out var set) && set.Contains(type);

    private static IEnumerable<string> Enclosing(string ns)
    {
        for (string? n = ns; !string.IsNullOrEmpty(n); n = n.Contains('.') ? n[..n.LastIndexOf('.')] : null) yield return n;
    }

    /// <summary>The namespace of the type that <paramref name="chain"/> (a name or a dotted name) starts with, if it is ours.</summary>
    private string? Resolve(SourceTree.SourceFile file, string chain)
    {
        var parts = chain.Split('.');
        // A qualified name: the longest namespace prefix, written in full or relative to an enclosing namespace.
        for (int n = parts.Length - 1; n >= 1; n--)
        {
            string prefix = string.Join('.', parts[..n]);
            foreach (var candidate in Enclosing(file.Namespace!).Select(e => e + "." + prefix).Append(prefix))
                if (namespaces.Contains(candidate) && Declares(candidate, parts[n])) return candidate;
        }
        string name = parts[0];
        if (file.Aliases.TryGetValue(name, out var target))
        {
            int dot = target.LastIndexOf('.');
            if (dot > 0 && Declares(target[..dot], target[(dot + 1)..])) return target[..dot];
            return null;
        }
        foreach (var ns in Enclosing(file.Namespace!))
            if (Declares(ns, name)) return ns;
        foreach (var u in file.Usings)
            if (Declares(u, name)) return u;
            else if (u.LastIndexOf('.') is > 0 and var dot && Declares(u[..dot], u[(dot + 1)..]) && name == u[(dot + 1)..])
                return u[..dot];
        return null;
    }

    /// <summary>
    /// The cycles among sibling folders: for every folder, its subfolders (each with everything below it) and the
    /// uses between them. A folder and the folders inside it are one unit seen from outside, so a parent that
    /// composes its children (the engine's core wiring up its subsystems) is not a cycle; two siblings that use each
    /// other, directly or round a longer loop, are.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<string>> SiblingCycles()
    {
        var graph = new Dictionary<string, HashSet<string>>();
        foreach (var (from, to) in Edges.Keys)
        {
            string common = CommonAncestor(from, to);
            if (common == from || common == to) continue;
            string a = ChildOf(common, from), b = ChildOf(common, to);
            if (!graph.TryGetValue(a, out var set)) graph[a] = set = new();
            set.Add(b);
        }
        return StronglyConnected(graph).Where(c => c.Count > 1).ToList();
    }

    /// <summary>A use that closes one of <paramref name="cycle"/>'s loops, with a file that shows it.</summary>
    public IEnumerable<string> Explain(IReadOnlyList<string> cycle)
    {
        var members = cycle.ToHashSet();
        foreach (var ((from, to), file) in Edges)
        {
            string? a = members.FirstOrDefault(m => from == m || from.StartsWith(m + ".", StringComparison.Ordinal));
            string? b = members.FirstOrDefault(m => to == m || to.StartsWith(m + ".", StringComparison.Ordinal));
            if (a is not null && b is not null && a != b) yield return $"{from} -> {to} ({file})";
        }
    }

    private static string CommonAncestor(string a, string b)
    {
        var pa = a.Split('.');
        var pb = b.Split('.');
        int n = 0;
        while (n < pa.Length && n < pb.Length && pa[n] == pb[n]) n++;
        return string.Join('.', pa[..n]);
    }

    private static string ChildOf(string ancestor, string ns)
    {
        var rest = ancestor.Length == 0 ? ns : ns[(ancestor.Length + 1)..];
        int dot = rest.IndexOf('.');
        string first = dot < 0 ? rest : rest[..dot];
        return ancestor.Length == 0 ? first : ancestor + "." + first;
    }

    private static List<List<string>> StronglyConnected(Dictionary<string, HashSet<string>> graph)
    {
        // Tarjan's algorithm; the graphs are small.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();
        int counter = 0;

        void Visit(string v)
        {
            index[v] = low[v] = counter++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in graph.TryGetValue(v, out var next) ? next : [])
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var component = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                component.Add(x);
            } while (x != v);
            component.Sort(StringComparer.Ordinal);
            result.Add(component);
        }

        foreach (var v in graph.Keys.OrderBy(k => k, StringComparer.Ordinal))
            if (!index.ContainsKey(v)) Visit(v);
        return result;
    }
}
