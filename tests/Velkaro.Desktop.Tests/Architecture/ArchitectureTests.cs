/*
 * Reads the platform's sources and the project files as text, and the built assemblies' reference
 * lists, to hold the layers apart. One test walks the platform folders, checks each file against
 * the table and gathers faults in a list, so one run reports them all. The other compares project
 * references and compiled references. Both find the checkout by climbing from the test binaries to
 * the solution file, so they need the sources on disk above the build output.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Velkaro.Desktop.Tests.Architecture;

/// <summary>
/// The boundaries a change must not cross unnoticed: the desktop builds on the game, the game on the
/// platform, never back; and each platform folder names the folders it may use.
/// </summary>
public partial class ArchitectureTests
{
    /// <summary>Which platform folder may use which. A new arrow is a design decision: add it here.</summary>
    private static readonly Dictionary<string, string[]> AllowedFolders = new()
    {
        ["Animation"] = ["Core"],
        ["Audio"] = ["Core", "Logging"],
        // The script runner reads its own lines into the log.
        ["Automation"] = ["Core", "Logging", "Physics", "Rendering", "UI"],
        // The one composition of an engine run: store, configuration, links, log and the services it starts with.
        ["Boot"] = ["Config", "Core", "Logging", "Services", "Services.Ads", "Services.Analytics", "Storage"],
        ["Cameras"] = ["Core", "Physics"],
        ["Config"] = ["Services"],
        ["Core"] = ["Config", "Logging", "Physics", "Services", "Storage"],
        ["Logging"] = [],
        ["Particles"] = ["Core", "Rendering"],
        ["Physics"] = ["Core", "Logging", "Rendering"],
        ["Rendering"] = ["Core", "Particles"],
        ["Services"] = [],
        ["Services.Ads"] = ["Automation", "Config", "Core", "Logging", "Rendering", "UI"],
        ["Services.Analytics"] = ["Automation", "Config", "Core", "Logging", "UI"],
        ["Services.Downloads"] = ["Core", "Rendering"],
        ["Storage"] = [],
        ["UI"] = ["Core", "Rendering"],
        ["UI.Fonts"] = ["UI"],
        ["Vehicles"] = ["Audio", "Core", "Particles", "Physics"],
    };

    [Fact]
    public void EachPlatformFolderIsItsNamespaceAndUsesOnlyTheFoldersItMay()
    {
        string platform = Path.Combine(RepositoryRoot(), "src", "Velkaro.Platform");
        var faults = new List<string>();
        var folders = new HashSet<string>();
        foreach (string file in SourceFiles(platform))
        {
            // The path below the platform becomes a dotted name, so Services/Ads gives
            // "Services.Ads", which serves both as the expected namespace and as the key into the
            // table.
            string folder = Path.GetRelativePath(platform, Path.GetDirectoryName(file)!).Replace(Path.DirectorySeparatorChar, '.');
            folders.Add(folder);
            string name = Path.GetRelativePath(platform, file);
            string text = File.ReadAllText(file);
            // The newline is part of the match, so the declaration must be file-scoped and end its
            // line.
            if (!text.Contains($"namespace Velkaro.Platform.{folder};\n"))
                faults.Add($"{name} is not in namespace Velkaro.Platform.{folder}");
            if (GlobalUsing().IsMatch(text))
                faults.Add($"{name} has a global using, which would hide what its folder uses");
            if (!AllowedFolders.TryGetValue(folder, out var allowed))
            {
                faults.Add($"{name} is in folder {folder}, which the table of allowed folders does not know");
                continue;
            }
            // The whole dotted name is looked up, so leave to use a folder does not reach its
            // subfolders: Config may use Services, but not Services.Ads.
            foreach (Match use in PlatformUsing().Matches(text))
            {
                string used = use.Groups[1].Value;
                if (used != folder && !allowed.Contains(used))
                    faults.Add($"{name} uses {used}, which {folder} may not use");
            }
            // A name written in full needs no using line and would slip past the check above, so
            // it is a fault even when the folder is allowed.
            foreach (Match qualified in QualifiedPlatformName().Matches(text))
                faults.Add($"{name} names {qualified.Value} in full instead of using its folder");
        }
        // A key no file answered to is a leftover; reporting it keeps the table in step with the
        // folders.
        foreach (string stale in AllowedFolders.Keys.Except(folders))
            faults.Add($"the table of allowed folders names {stale}, which holds no code");
        Assert.Empty(faults);
    }

    [Fact]
    public void DesktopBuildsOnGameAndGameOnPlatformWithNoArrowBack()
    {
        string src = Path.Combine(RepositoryRoot(), "src");
        Assert.Equal(["Velkaro.Game"], ProjectReferences(Path.Combine(src, "Velkaro.Desktop", "Velkaro.Desktop.csproj")));
        Assert.Equal(["Velkaro.Platform"], ProjectReferences(Path.Combine(src, "Velkaro.Game", "Velkaro.Game.csproj")));
        Assert.Empty(ProjectReferences(Path.Combine(src, "Velkaro.Platform", "Velkaro.Platform.csproj")));

        // A second look, at the compiled assemblies, catches references that did not come from a
        // ProjectReference. The first check goes by prefix, the second by the exact,
        // case-sensitive name.
        Assert.DoesNotContain(References(typeof(Engine)), name => name.StartsWith("Velkaro.", StringComparison.Ordinal));
        Assert.DoesNotContain("velkaro", References(typeof(Game.VelkaroGame)));
    }

    private static string[] References(Type type) => type.Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();

    /// <summary>
    /// Reduces each Include path to its bare name: "../Velkaro.Game/Velkaro.Game.csproj" gives
    /// "Velkaro.Game".
    /// </summary>
    private static string[] ProjectReferences(string csproj) =>
        XDocument.Load(csproj).Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value))
            .ToArray();

    /// <summary>
    /// Build output is left out because generated files there, such as implicit global usings, do
    /// not follow the folder rules.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string project) =>
        Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                     && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velkaro.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("No Velkaro.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Multiline lets ^ match at every line, so usings below the namespace line count too.
    /// </summary>
    [GeneratedRegex(@"^\s*using Velkaro\.Platform\.([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex PlatformUsing();

    [GeneratedRegex(@"^\s*global using", RegexOptions.Multiline)]
    private static partial Regex GlobalUsing();

    /// <summary>
    /// The lookbehind spares plain using and namespace lines; "using static" and alias lines are
    /// still caught, as another word or sign stands before the name.
    /// </summary>
    [GeneratedRegex(@"(?<!(?:using|namespace) )\bVelkaro\.Platform\.[\w.]+")]
    private static partial Regex QualifiedPlatformName();
}
