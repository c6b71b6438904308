/*
 * Checks that no group of namespaces within a project refers to one another in a circle, and tests
 * the checker itself on a small made-up project. For each real project the sources are found on
 * disk, compiled against the assemblies its built version refers to, and turned into a
 * NamespaceGraph, whose references NamespaceCycles searches and describes. An empty description
 * means that the project passes.
 */
using System.Reflection;
using Microsoft.CodeAnalysis;

namespace Lorrowen.Tests.Architecture;

public sealed class NamespaceCycleTests
{
    /// <summary>
    /// The source folder and the assembly name are given apart because they can differ, as they do
    /// for the desktop program.
    /// </summary>
    private static readonly (string Folder, string Assembly)[] Projects =
        [("Lorrowen.Engine", "Lorrowen.Engine"), ("Lorrowen.Game", "Lorrowen.Game"), ("Lorrowen.Desktop", "lorrowen")];

    [Fact]
    public void The_namespaces_of_each_project_read_bottom_up()
    {
        var sources = SourceFolder();

        // The projects are compiled in parallel, while AsOrdered keeps the results, and so the
        // failure message, in the order of the list.
        var found = Projects.AsParallel().AsOrdered().Select(project =>
        {
            var graph = NamespaceGraph.OfFolder(Path.Combine(sources, project.Folder), ReferencesOf(Assembly.Load(project.Assembly)));
            return string.Concat(NamespaceCycles.In(graph.References).Select(cycle => project.Folder + ": " + NamespaceCycles.Describe(cycle, graph.References)));
        }).ToList();

        Assert.True(found.All(cycles => cycles.Length == 0), string.Concat(found));
    }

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

        // A and B need each other, A through a constant and B through an extension method. C needs
        // A, but A only has a using line for C, so C must stay out of the cycle.
        var graph = NamespaceGraph.OfSources(sources, [MetadataReference.CreateFromFile(typeof(object).Assembly.Location)]);
        var cycles = NamespaceCycles.In(graph.References);

        var cycle = Assert.Single(cycles);
        Assert.Equal(["Sample.A", "Sample.B"], cycle);
        var described = NamespaceCycles.Describe(cycle, graph.References);
        // Lines count from 1 within each sample text, so adding a line above the constant or the
        // call changes the expected numbers.
        Assert.Contains("Store.Size at A/Limits.cs:5", described);
        Assert.Contains("Limits.Shout at B/Store.cs:6", described);
        Assert.DoesNotContain("Counter", described);
    }

    /// <summary>The assemblies the project's built assembly refers to, to compile its sources against.</summary>
    private static IEnumerable<MetadataReference> ReferencesOf(Assembly project) =>
        project.GetReferencedAssemblies().Select(name => Assembly.Load(name).Location)
            .Prepend(typeof(object).Assembly.Location)
            .Select(path => MetadataReference.CreateFromFile(path));

    /// <summary>
    /// Climbs from the folder the tests run in to the first one holding the solution file; past the
    /// root, Parent is null and the search ends in the exception.
    /// </summary>
    private static string SourceFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Lorrowen.sln")))
                return Path.Combine(folder.FullName, "src");
        throw new DirectoryNotFoundException("The sources were not found above " + AppContext.BaseDirectory);
    }
}
