/*
 * Finds circles among namespaces and words them for a failure message. In folds the references
 * into a sorted adjacency list and starts a Search from each name not yet visited, then keeps the
 * components of two or more names. Describe takes one such component together with the same
 * references and lists what ties it together.
 */
using System.Text;

namespace Lorrowen.Tests.Architecture;

/// <summary>
/// The groups of namespaces that reach one another through their references (the strongly connected components
/// of the graph, by Tarjan's algorithm), each of which can only be read all at once instead of bottom-up.
/// </summary>
public static class NamespaceCycles
{
    public static IReadOnlyList<IReadOnlyList<string>> In(IReadOnlyList<TypeReference> references)
    {
        // Names and targets are sorted so that the result does not depend on the order of the
        // references. A namespace that is only referred to gets no key here, which Visit treats as
        // having no edges.
        var edges = references.GroupBy(reference => reference.From)
            .ToDictionary(from => from.Key, from => from.Select(reference => reference.To).Distinct().Order(StringComparer.Ordinal).ToList());
        var search = new Search(edges);
        foreach (var name in edges.Keys.Order(StringComparer.Ordinal))
            if (!search.Indices.ContainsKey(name))
                search.Visit(name);
        return search.Components.Where(component => component.Count > 1)
            .Select(component => (IReadOnlyList<string>)component.Order(StringComparer.Ordinal).ToList())
            .OrderBy(component => component[0], StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The cycle's namespaces, then each reference between two of them, by what it names and where first.</summary>
    public static string Describe(IReadOnlyList<string> cycle, IReadOnlyList<TypeReference> references)
    {
        var text = new StringBuilder("A cycle through " + string.Join(", ", cycle) + ":").AppendLine();
        foreach (var edge in references.Where(reference => cycle.Contains(reference.From) && cycle.Contains(reference.To))
                     .GroupBy(reference => (reference.From, reference.To)).OrderBy(edge => edge.Key))
        {
            text.AppendLine($"  {edge.Key.From} -> {edge.Key.To}");
            foreach (var named in edge.GroupBy(reference => reference.Referenced))
            {
                // A name used three times between the same two namespaces gives its first place
                // "and 2 more".
                var more = named.Count() - 1;
                text.AppendLine($"    {named.First()}" + (more > 0 ? $" and {more} more" : ""));
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Holds the state of one search, so a new one is needed for each graph. _open and _onStack
    /// hold the same names, the set being there for quick lookup, and must change together.
    /// </summary>
    private sealed class Search(Dictionary<string, List<string>> edges)
    {
        private readonly Dictionary<string, int> _lowLinks = new();
        private readonly Stack<string> _open = new();
        private readonly HashSet<string> _onStack = new();

        public Dictionary<string, int> Indices { get; } = new();

        public List<List<string>> Components { get; } = new();

        public void Visit(string name)
        {
            // Count is read before the name is added, so the first name gets 0.
            Indices[name] = _lowLinks[name] = Indices.Count;
            _open.Push(name);
            _onStack.Add(name);
            foreach (var next in edges.GetValueOrDefault(name) ?? [])
            {
                if (!Indices.ContainsKey(next))
                {
                    Visit(next);
                    _lowLinks[name] = Math.Min(_lowLinks[name], _lowLinks[next]);
                }
                else if (_onStack.Contains(next))
                    _lowLinks[name] = Math.Min(_lowLinks[name], Indices[next]);
            }
            // A lower link means an earlier name still on the stack can be reached, and that name
            // will close the component. With A -> B, B -> A and C -> A, A gets 0 and B gets 1 with
            // link 0, so B returns and A pops both. C then finds A off the stack and stands alone.
            if (_lowLinks[name] != Indices[name])
                return;
            var component = new List<string>();
            string member;
            do
            {
                member = _open.Pop();
                _onStack.Remove(member);
                component.Add(member);
            } while (member != name);
            Components.Add(component);
        }
    }
}
