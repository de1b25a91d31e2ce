/*
 * Loads each project file below the samples folder as XML and fails with a list of the project
 * references whose file name is not allowed.
 */
using System.Xml.Linq;

namespace Gooliath.Tests.Layout;

/// <summary>The samples prove the engine stands alone, so they may build on the engine and its back end only.</summary>
public sealed class SampleReferenceTests
{
    private static readonly string[] Allowed = ["Gooliath.Platform.csproj", "Gooliath.Platform.Raylib.csproj"];

    [Fact]
    public void Every_sample_references_only_the_engine_and_its_back_end()
    {
        string samples = Path.Combine(SourceTree.FindRoot(), "samples");
        var projects = Directory.EnumerateFiles(samples, "*.csproj", SearchOption.AllDirectories).ToList();
        // Without a single project the query below would find nothing wrong and pass.
        Assert.NotEmpty(projects);
        // Backslashes are turned first, because Path.GetFileName splits on them only on Windows.
        var wrong = (from project in projects
                     from reference in XDocument.Load(project).Descendants("ProjectReference")
                     let name = Path.GetFileName(reference.Attribute("Include")!.Value.Replace('\\', '/'))
                     where !Allowed.Contains(name)
                     select $"{Path.GetFileName(project)} references {name}").ToList();
        Assert.True(wrong.Count == 0, string.Join(Environment.NewLine, wrong));
    }
}
