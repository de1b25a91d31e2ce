/*
 * Checks the repository's layout from its source text: namespaces must follow folders, and
 * dependencies between folders must keep their direction. Two static lazy values hold the parsed
 * sources, so the files are read once per set although xUnit makes a new instance for each test.
 * The namespace test uses the wide set of roots, while the dependency tests share the edges built
 * from the shipped and sample code.
 */
namespace Gooliath.Tests.Layout;

public sealed class LayoutTests
{
    private static readonly Lazy<SourceTree> Everything = new(() => SourceTree.Read(SourceTree.AllRoots));
    private static readonly Lazy<FolderDependencies> Code = new(() => new FolderDependencies(SourceTree.Read(SourceTree.CodeRoots)));

    [Fact]
    public void Every_file_declares_the_namespace_of_its_folder()
    {
        // Files without a matched namespace line have nothing to compare and drop out here.
        var files = Everything.Value.Files.Where(f => f.Namespace is not null).ToList();
        // Guards against an empty pass: with few or no files read, the list of wrong ones would be
        // empty too.
        Assert.True(files.Count > 500, $"only {files.Count} files read from {Everything.Value.Root}");
        var wrong = files.Where(f => f.Namespace != SourceTree.ExpectedNamespace(f.Path))
            .Select(f => $"{f.Path}: {f.Namespace}, expected {SourceTree.ExpectedNamespace(f.Path)}").ToList();
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }

    [Fact]
    public void No_two_sibling_folders_use_each_other()
    {
        var deps = Code.Value;
        var cycles = deps.SiblingCycles();
        Assert.True(cycles.Count == 0, string.Join(Environment.NewLine,
            cycles.Select(c => string.Join(" <-> ", c) + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", deps.Explain(c)))));
    }

    [Theory]
    [InlineData("Gooliath.Platform", "Gooliath.Game")]
    [InlineData("Gooliath.Platform", "Gooliath.Gui")]
    [InlineData("Gooliath.Platform", "Gooliath.Toolkit")]
    [InlineData("Gooliath.Game", "Gooliath.Gui")]
    [InlineData("Gooliath.Game", "Gooliath.Scenes")]
    [InlineData("Gooliath.Platform.Tweening", "Gooliath.Platform.GuiKit")]
    [InlineData("Gooliath.Platform.GuiKit", "Gooliath.Platform.Tweening")]
    public void A_lower_layer_uses_nothing_of_a_higher_one(string lower, string higher)
    {
        // An edge counts when both ends lie in or below the named namespaces.
        var uses = Code.Value.Edges
            .Where(e => Within(e.Key.From, lower) && Within(e.Key.To, higher))
            .Select(e => $"{e.Key.From} -> {e.Key.To} ({e.Value})").ToList();
        Assert.True(uses.Count == 0, string.Join(Environment.NewLine, uses));
    }

    [Fact]
    public void The_dependency_reader_sees_the_uses_it_is_meant_to_see()
    {
        // Guards the reader itself: uses known to exist must show, or the tests above prove nothing.
        var edges = Code.Value.Edges.Keys.ToHashSet();
        Assert.Contains(("Gooliath.Gui", "Gooliath.Game"), edges);
        Assert.Contains(("Gooliath.Platform.Physics", "Gooliath.Platform"), edges);
        Assert.Contains(("Gooliath.Scenes", "Gooliath.Gui"), edges);
    }

    /// <summary>
    /// The added dot stops at a name boundary: "Gooliath.Gui" covers "Gooliath.Gui.X" but not
    /// "Gooliath.GuiKit".
    /// </summary>
    private static bool Within(string ns, string root) => ns == root || ns.StartsWith(root + ".", StringComparison.Ordinal);
}
