using Microsoft.CodeAnalysis;

namespace Lorrowen.Tests.Architecture;

public sealed class NamespaceCycleTests
{
    [Fact]
    public void A_cycle_is_found_through_constants_and_extension_methods_but_not_through_using_lines_alone()
    {
        (string, string)[] sources =
        [
            ("A/Limits.cs", """
                using Sample.C;
                namespace Sample.A;
                public static class Limits
                {
                    public const int Most = Sample.B.Store.Size;
                    public static string Shout(this string text) => text + "!";
                }
                """),
            ("B/Store.cs", """
                using Sample.A;
                namespace Sample.B;
                public static class Store
                {
                    public const int Size = 3;
                    public static string Name => "store".Shout();
                }
                """),
            ("C/Counter.cs", """
                namespace Sample.C;
                public static class Counter
                {
                    public static int Limit => Sample.A.Limits.Most;
                }
                """),
        ];

        var graph = NamespaceGraph.OfSources(sources, [MetadataReference.CreateFromFile(typeof(object).Assembly.Location)]);
        var cycles = NamespaceCycles.In(graph.References);

        var cycle = Assert.Single(cycles);
        Assert.Equal(["Sample.A", "Sample.B"], cycle);
        var described = NamespaceCycles.Describe(cycle, graph.References);
        Assert.Contains("Store.Size at A/Limits.cs:5", described);
        Assert.Contains("Limits.Shout at B/Store.cs:6", described);
        Assert.DoesNotContain("Counter", described);
    }
}
