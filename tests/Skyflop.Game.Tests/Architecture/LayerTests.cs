/*
 * Checks the layering from two sides: the references written in the project files, read as XML,
 * and those recorded in the compiled assemblies. The project files are found from RepositoryRoot,
 * so the tests must run from a folder inside the repository.
 */
using System.Reflection;
using System.Xml.Linq;

namespace Skyflop.Game.Tests.Architecture;

/// <summary>
/// The layers: the engine knows nothing of the game or of Raylib, the game knows the engine only, the Raylib
/// backend implements the engine, and the executable wires the three together.
/// </summary>
public sealed class LayerTests
{
    private const string RaylibPackage = "Raylib-cs";
    private const string Backend = "Skyflop.Platform.Raylib";

    /// <summary>
    /// The allowed names are separated by spaces and must be in ordinal order, since they are
    /// compared as one string. The match is exact: a missing reference fails as well as an extra
    /// one.
    /// </summary>
    [Theory]
    [InlineData("Skyflop.Platform", "")]
    [InlineData("Skyflop.Platform.Raylib", "Skyflop.Platform")]
    [InlineData("Skyflop.Game", "Skyflop.Platform")]
    [InlineData("Skyflop", "Skyflop.Game Skyflop.Platform Skyflop.Platform.Raylib")]
    public void A_project_references_only_the_layers_below_it(string project, string allowed)
    {
        // Backslashes are replaced because Path does not treat them as separators outside Windows.
        var referenced = Project(Path.Combine("src", project, project + ".csproj"))
            .Descendants("ProjectReference")
            .Select(reference => Path.GetFileNameWithoutExtension(reference.Attribute("Include")!.Value.Replace('\\', '/')))
            .Order(StringComparer.Ordinal);
        Assert.Equal(allowed, string.Join(' ', referenced));
    }

    [Fact]
    public void Every_project_under_src_has_its_place_in_the_layers()
    {
        // A new folder under src fails here until it is added to the expected list.
        var projects = Directory.GetDirectories(Path.Combine(RepositoryRoot, "src")).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["Skyflop", "Skyflop.Game", "Skyflop.Platform", Backend], projects);
    }

    [Fact]
    public void Only_the_backend_takes_the_Raylib_package()
    {
        // Projects below an obj folder are skipped, so build output is not counted.
        var takers =
            from file in Directory.EnumerateFiles(RepositoryRoot, "*.csproj", SearchOption.AllDirectories)
            where !file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
            from package in Project(Path.GetRelativePath(RepositoryRoot, file)).Descendants("PackageReference")
            where package.Attribute("Include")!.Value.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase)
            select Path.GetFileNameWithoutExtension(file);
        Assert.Equal([Backend], takers);
    }

    [Theory]
    [InlineData("Skyflop.Platform", "Skyflop.Game Skyflop.Platform.Raylib Raylib-cs")]
    [InlineData("Skyflop.Game", "Skyflop.Platform.Raylib Raylib-cs")]
    public void The_compiled_engine_and_game_use_neither_Raylib_nor_a_layer_above(string assembly, string forbidden)
    {
        // The compiler records only the references that the code uses, so this also catches a
        // layer reached through another project without a reference of its own.
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(reference => reference.Name);
        Assert.Empty(forbidden.Split(' ').Intersect(references));
    }

    private static XDocument Project(string relativePath) => XDocument.Load(Path.Combine(RepositoryRoot, relativePath));

    private static string RepositoryRoot { get; } = FindRoot();

    private static string FindRoot()
    {
        // Climbs from the test binaries to the first folder holding the solution file; Parent is
        // null at the drive's root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skyflop.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("the test runs outside the repository: no Skyflop.slnx above " + AppContext.BaseDirectory);
    }
}
