using System.Xml.Linq;

namespace Atelier.Content.Tests;

/// <summary>
/// The boxes and their arrows, read from the project files: each project under src/ references
/// exactly the boxes below it that it may use, so the compiler refuses any reach back up (the
/// framework into the game, the stand-ins into the framework), and only the window backend names
/// the window library.
/// </summary>
public sealed class ProjectReferenceTests
{
    private static readonly string Src = Path.Combine(Path.GetDirectoryName(ResourceTree.Root)!, "..", "src");

    [Theory]
    [InlineData("Atelier.App", "Atelier.Engine.Raylib Atelier.Game")]
    [InlineData("Atelier.Engine.Raylib", "Atelier.Engine")]
    [InlineData("Atelier.Game", "Atelier.Engine Atelier.Monetization Atelier.Sdks")]
    [InlineData("Atelier.Monetization", "Atelier.Engine Atelier.Sdks")]
    [InlineData("Atelier.Sdks", "Atelier.Engine")]
    [InlineData("Atelier.Engine", "")]
    public void Each_box_references_only_the_boxes_below_it(string project, string allowed)
    {
        Assert.Equal(allowed.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal), ProjectReferences(project));
    }

    [Fact]
    public void Every_project_under_src_is_in_the_table_and_only_the_window_backend_uses_the_window_library()
    {
        var projects = Directory.EnumerateDirectories(Src).Select(d => Path.GetFileName(d)!).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["Atelier.App", "Atelier.Engine", "Atelier.Engine.Raylib", "Atelier.Game", "Atelier.Monetization", "Atelier.Sdks"], projects);

        var withRaylib = projects.Where(p => Packages(p).Contains("Raylib-cs")).ToArray();
        Assert.Equal(["Atelier.Engine.Raylib"], withRaylib);
    }

    private static XDocument Project(string name) => XDocument.Load(Path.Combine(Src, name, name + ".csproj"));

    private static string[] ProjectReferences(string name) =>
    [
        .. Project(name).Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value.Replace('\\', '/')))
            .Order(StringComparer.Ordinal),
    ];

    private static string[] Packages(string name) =>
        [.. Project(name).Descendants("PackageReference").Select(r => r.Attribute("Include")!.Value)];
}
