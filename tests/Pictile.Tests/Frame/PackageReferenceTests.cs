using System.Reflection;
using System.Xml.Linq;

namespace Pictile.Tests.Frame;

/// <summary>The game ships only the packages its own code uses.</summary>
public sealed class PackageReferenceTests
{
    [Fact]
    public void EveryPackageTheGameReferencesIsUsedByItsCode()
    {
        string project = Path.Combine(RepoRoot(), "src", "Pictile", "Pictile.csproj");
        var packages = XDocument.Load(project).Descendants("PackageReference").Select(p => (string)p.Attribute("Include")!).ToList();
        // The compiler records a reference only when the code uses something from it.
        var used = typeof(GameHost).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        Assert.All(packages, package => Assert.Contains(package, used));
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pictile.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Pictile.slnx above " + AppContext.BaseDirectory);
    }
}
