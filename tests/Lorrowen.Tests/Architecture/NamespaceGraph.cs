using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Lorrowen.Tests.Architecture;

/// <summary>One place in the sources where a namespace names a type, or a member of a type, of another one.</summary>
public sealed record TypeReference(string From, string To, string Referenced, string File, int Line)
{
    public override string ToString() => $"{Referenced} at {File}:{Line}";
}

/// <summary>
/// Which namespace of a project names which other one of the same project, read from the compiler's own binding of
/// every name in the sources: a constant, an enumeration value, an extension method or a type argument counts as
/// much as a field's type, and none is lost the way a constant is inlined in the built assembly.
/// </summary>
public sealed class NamespaceGraph
{
    // The SDK's implicit usings for a plain library or program, which every project here turns on.
    private const string ImplicitUsings = """
        global using global::System;
        global using global::System.Collections.Generic;
        global using global::System.IO;
        global using global::System.Linq;
        global using global::System.Net.Http;
        global using global::System.Threading;
        global using global::System.Threading.Tasks;
        """;

    private static readonly CSharpParseOptions Parsing = new(LanguageVersion.Latest, DocumentationMode.None);

    private NamespaceGraph(IReadOnlyList<TypeReference> references) => References = references;

    /// <summary>Every reference from one namespace of the project to another, in the order of the sources.</summary>
    public IReadOnlyList<TypeReference> References { get; }

    /// <summary>The graph of the sources under a folder, each path in the references relative to it.</summary>
    public static NamespaceGraph OfFolder(string folder, IEnumerable<MetadataReference> references)
    {
        var sources = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(path => !IsBuildOutput(Path.GetRelativePath(folder, path)))
            .Order(StringComparer.Ordinal)
            .Select(path => (Path.GetRelativePath(folder, path).Replace('\\', '/'), File.ReadAllText(path)));
        return OfSources(sources, references);
    }

    /// <summary>The graph of sources given as (file name, text), compiled together as one project.</summary>
    public static NamespaceGraph OfSources(IEnumerable<(string File, string Text)> sources, IEnumerable<MetadataReference> references)
    {
        var trees = sources.Select(source => CSharpSyntaxTree.ParseText(source.Text, Parsing, source.File))
            .Append(CSharpSyntaxTree.ParseText(ImplicitUsings, Parsing, "ImplicitUsings.cs"))
            .ToList();
        var compilation = CSharpCompilation.Create("Sources", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));

        var declared = DeclaredNames(trees);
        var found = new ConcurrentBag<(int Tree, List<TypeReference> References)>();
        Parallel.For(0, trees.Count, index => found.Add((index, ReferencesIn(compilation, trees[index], declared))));
        return new NamespaceGraph(found.OrderBy(tree => tree.Tree).SelectMany(tree => tree.References).ToList());
    }

    /// <summary>
    /// Every name the sources declare, which a name must spell to mean one of the project's own types or members:
    /// asking the compiler only about those keeps the check fast.
    /// </summary>
    private static HashSet<string> DeclaredNames(IEnumerable<SyntaxTree> trees)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in trees.SelectMany(tree => tree.GetRoot().DescendantNodes()))
        {
            var declared = node switch
            {
                BaseTypeDeclarationSyntax type => type.Identifier,
                DelegateDeclarationSyntax type => type.Identifier,
                MethodDeclarationSyntax method => method.Identifier,
                PropertyDeclarationSyntax property => property.Identifier,
                EventDeclarationSyntax @event => @event.Identifier,
                VariableDeclaratorSyntax variable when variable.Parent?.Parent is BaseFieldDeclarationSyntax => variable.Identifier,
                EnumMemberDeclarationSyntax member => member.Identifier,
                // A record's positional parameters are its properties.
                ParameterSyntax parameter when parameter.Parent?.Parent is RecordDeclarationSyntax => parameter.Identifier,
                UsingDirectiveSyntax { Alias: { } alias } => alias.Name.Identifier,
                _ => default,
            };
            if (declared.ValueText is { Length: > 0 } name)
            {
                names.Add(name);
                // An attribute is named without its suffix.
                if (node is ClassDeclarationSyntax && name.EndsWith("Attribute", StringComparison.Ordinal))
                    names.Add(name[..^"Attribute".Length]);
            }
        }
        return names;
    }

    private static bool IsBuildOutput(string relativePath) =>
        relativePath.Split('/', '\\').Any(part => part is "obj" or "bin");

    private static List<TypeReference> ReferencesIn(CSharpCompilation compilation, SyntaxTree tree, HashSet<string> declared)
    {
        var model = compilation.GetSemanticModel(tree);
        var references = new List<TypeReference>();
        foreach (var (from, members) in NamespaceBodies(tree.GetRoot()))
        {
            foreach (var name in members.SelectMany(member => member.DescendantNodesAndSelf()).OfType<SimpleNameSyntax>())
            {
                if (name.IsVar || !declared.Contains(name.Identifier.ValueText))
                    continue;
                var info = model.GetSymbolInfo(name);
                if ((info.Symbol ?? info.CandidateSymbols.FirstOrDefault()) is not { } symbol || OwnType(compilation, symbol) is not { } type)
                    continue;
                var to = NamespaceOf(type);
                if (to != from)
                    references.Add(new TypeReference(from, to, type.Name + MemberSuffix(symbol), tree.FilePath,
                        name.GetLocation().GetLineSpan().StartLinePosition.Line + 1));
            }
        }
        return references;
    }

    /// <summary>
    /// The members declared in each namespace of a file, under the namespace's full name; not its using directives,
    /// which name what the file may use: only what it does use counts.
    /// </summary>
    private static IEnumerable<(string Namespace, IEnumerable<MemberDeclarationSyntax> Members)> NamespaceBodies(SyntaxNode node, string outer = "")
    {
        foreach (var declaration in node.ChildNodes().OfType<BaseNamespaceDeclarationSyntax>())
        {
            var name = outer.Length == 0 ? declaration.Name.ToString() : outer + "." + declaration.Name;
            yield return (name, declaration.Members.Where(member => member is not BaseNamespaceDeclarationSyntax));
            foreach (var inner in NamespaceBodies(declaration, name))
                yield return inner;
        }
    }

    /// <summary>The project's own type that a name means, itself or as the owner of the member it means.</summary>
    private static INamedTypeSymbol? OwnType(CSharpCompilation compilation, ISymbol symbol)
    {
        var type = symbol switch
        {
            IAliasSymbol alias => alias.Target as INamedTypeSymbol,
            INamedTypeSymbol named => named,
            IMethodSymbol method => (method.ReducedFrom ?? method).ContainingType,
            IFieldSymbol or IPropertySymbol or IEventSymbol => symbol.ContainingType,
            _ => null,
        };
        return type is not null && SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, compilation.Assembly) ? type.OriginalDefinition : null;
    }

    private static string MemberSuffix(ISymbol symbol) => symbol switch
    {
        INamedTypeSymbol or IAliasSymbol => "",
        IMethodSymbol { MethodKind: MethodKind.Constructor } => ".new",
        _ => "." + symbol.Name,
    };

    private static string NamespaceOf(INamedTypeSymbol type)
    {
        while (type.ContainingType is { } outer)
            type = outer;
        return type.ContainingNamespace.ToDisplayString();
    }
}
