/*
 * Reads the game's C# sources as text and reports references that the layer table forbids.
 * Problems does the work for one source: it blanks comments and literals, collects the namespaces
 * named by the regular expressions, and compares them with the folder's entry in Layers. One test
 * feeds it the real files found from the repository root, another feeds it short snippets, so both
 * go through the same matching. The table has its own test, because Problems takes its order and
 * entries as given.
 */
using System.Text.RegularExpressions;

namespace Vantorel.Game.Tests;

/// <summary>
/// The game's folders are layers and their references point down only: the core uses nothing above it, the
/// world and the effects no window, the windows nothing of the scene's builders. Checked on the source, so a
/// using directive, an alias, a static using or a fully or partly qualified name all count.
/// </summary>
public sealed partial class FolderLayersTests
{
    /// <summary>Each folder, its namespace, and the folders it may use: only ones listed before it.</summary>
    private static readonly (string folder, string space, string[] uses)[] Layers =
    [
        ("core", "Core", []),
        ("audio", "Audio", ["core"]),
        ("services", "Services", ["core"]),
        ("assets", "Assets", ["core", "audio", "services"]),
        ("effects", "Effects", ["core", "audio", "services", "assets"]),
        ("world", "World", ["core", "audio", "services", "assets", "effects"]),
        ("progression", "Progression", ["core", "audio", "services", "assets", "effects", "world"]),
        ("replays", "Replays", ["core", "audio", "services", "assets", "effects", "world"]),
        ("ui", "Ui", ["core", "audio", "services", "assets", "effects", "world", "progression", "replays"]),
        ("scene", "Scenes", ["core", "audio", "services", "assets", "effects", "world", "progression", "replays", "ui"]),
        ("testing", "Testing", ["core", "audio", "services", "assets", "effects", "world", "progression", "replays", "ui", "scene"]),
    ];

    /// <summary>
    /// Needed because a namespace and its folder can differ by more than case: Scenes lives in
    /// scene.
    /// </summary>
    private static readonly Dictionary<string, string> FolderOfSpace = Layers.ToDictionary(l => l.space, l => l.folder);

    [Fact]
    public void The_table_lists_each_folder_once_and_allows_only_folders_below()
    {
        for (var i = 0; i < Layers.Length; i++)
        {
            foreach (var used in Layers[i].uses)
            {
                var at = Array.FindIndex(Layers, l => l.folder == used);
                // Fails both for a folder at or above its own row and for an unknown name, where
                // FindIndex gives -1. The first row allows nothing, so the empty range 0 to -1 is
                // not tried.
                Assert.InRange(at, 0, i - 1);
            }
        }

        Assert.Equal(Layers.Length, Layers.Select(l => l.folder).Distinct().Count());
    }

    [Fact]
    public void Every_file_of_the_game_uses_only_the_folders_below_its_own()
    {
        var root = Path.Combine(RepositoryRoot(), "src", "Vantorel.Game");
        var problems = new List<string>();
        foreach (var folder in Directory.GetDirectories(root).Select(Path.GetFileName).OfType<string>())
        {
            // Build output also holds generated .cs files, which are not part of the layers.
            if (folder is "bin" or "obj")
            {
                continue;
            }

            var files = Directory.GetFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories);
            if (files.Length > 0 && !Layers.Any(l => l.folder == folder))
            {
                problems.Add(folder + "/: a folder the layer table does not place");
                // Problems looks the folder up with First, which throws for one missing from the
                // table, so its files are skipped once the folder is reported.
                continue;
            }

            foreach (var file in files)
            {
                foreach (var problem in Problems(folder, File.ReadAllText(file)))
                {
                    problems.Add(Path.GetRelativePath(root, file) + ": " + problem);
                }
            }
        }

        Assert.True(Directory.GetFiles(root, "*.cs").Length == 0, "a source file outside the folders");
        var project = File.ReadAllText(Path.Combine(root, "Vantorel.Game.csproj"));
        // A Using item in the project file adds a global using that appears in no scanned source,
        // so the regular expressions could not see it.
        Assert.DoesNotContain("<Using ", project, StringComparison.Ordinal);
        Assert.Empty(problems);
    }

    /// <summary>Sources put in core/, with the reference each should be caught for (null: none).</summary>
    public static TheoryData<string, string?> CoreSources => new()
    {
        { "using Vantorel.Game.Ui;\nnamespace Vantorel.Game.Core;\nclass A { }", "ui" },
        { "using static Vantorel.Game.World.Player;\nnamespace Vantorel.Game.Core;\nclass A { }", "world" },
        { "using Screens = Vantorel.Game.Ui.UiManager;\nnamespace Vantorel.Game.Core;\nclass A { }", "ui" },
        { "global using Vantorel.Game.Audio;\nnamespace Vantorel.Game.Core;\nclass A { }", "audio" },
        { "namespace Vantorel.Game.Core;\nclass A { object? b = Vantorel.Game.Scenes.SceneValues.RowSpacing; }", "scene" },
        { "namespace Vantorel.Game.Core;\nclass A { object? b = Ui.UiManager.instance; }", "ui" },
        { "namespace Vantorel.Game.Core;\nclass A { object? b = Game.Progression.ShopItem.Size; }", "progression" },
        { "namespace Vantorel.Game.Core;\nclass A { object? b = global::Vantorel.Game.Effects.IPulse.X; }", "effects" },
        { "namespace Vantorel.Game.Ui;\nclass A { }", "ui" },

        // Words in comments and texts, and the folder's own names, are no references.
        { "namespace Vantorel.Game.Core;\n// calls Ui.UiManager\n/* Vantorel.Game.World */\nclass A { string s = \"Ui.UiManager\"; }", null },
        { "using Vantorel.Engine;\nusing Vantorel.Game.Core;\nnamespace Vantorel.Game.Core;\nclass A { object? b = Core.RunState.TraceEvent; }", null },
    };

    [Theory]
    [MemberData(nameof(CoreSources))]
    public void An_upward_reference_is_caught_however_it_is_written(string source, string? caught)
    {
        var problems = Problems("core", source);
        if (caught == null)
        {
            Assert.Empty(problems);
        }
        else
        {
            // The messages built in Problems write a known folder as its name and a slash, so
            // "ui/" identifies the layer that was caught.
            Assert.Contains(problems, p => p.Contains(caught + "/", StringComparison.Ordinal));
        }
    }

    /// <summary>What a file of <paramref name="folder"/> does against the table.</summary>
    private static List<string> Problems(string folder, string source)
    {
        var layer = Layers.First(l => l.folder == folder);
        // Must come before any matching, or a namespace named in a comment or a text would count
        // as a reference.
        var code = WithoutCommentsAndTexts(source);
        var problems = new List<string>();
        foreach (Match m in DeclaredSpace().Matches(code))
        {
            // The whole name has to match, so a nested namespace below the folder's own is
            // reported as well.
            if (m.Groups[1].Value != "Vantorel.Game." + layer.space)
            {
                problems.Add("declares namespace " + m.Groups[1].Value + ", not that of " + FolderOfSpaceOr(m.Groups[1].Value) + "/");
            }
        }

        if (GlobalUsing().IsMatch(code))
        {
            problems.Add("a global using of the game's namespaces, which would reach every folder (" + FolderOfSpaceOr(GlobalUsing().Match(code).Groups[1].Value) + "/)");
        }

        // A set, so a namespace used many times in a file gives one problem.
        var used = new HashSet<string>();
        foreach (Match m in QualifiedName().Matches(code))
        {
            used.Add(m.Groups[1].Value);
        }

        // A name with a dot before it, such as Ui in Vantorel.Game.Ui.UiManager, is not matched
        // here; QualifiedName has already added it.
        foreach (Match m in PartlyQualifiedName().Matches(code))
        {
            used.Add(m.Groups[1].Value);
        }

        foreach (var space in used)
        {
            // The folder's own namespace, which its declaration also puts in the set, and names
            // outside the table are passed over. For core, "Ui" maps to ui, which is not in its
            // empty list, so it is reported.
            if (space != layer.space && FolderOfSpace.TryGetValue(space, out var other) && !layer.uses.Contains(other))
            {
                problems.Add("uses " + other + "/ (Vantorel.Game." + space + "), which " + folder + "/ may not");
            }
        }

        return problems;
    }

    private static string FolderOfSpaceOr(string name)
    {
        // "Vantorel.Game.Ui" gives "Ui" and then "ui". Without a dot LastIndexOf returns -1, so
        // the slice starts at 0 and keeps the whole name; a name not in the table is returned
        // unchanged.
        var last = name[(name.LastIndexOf('.') + 1)..];
        return FolderOfSpace.TryGetValue(last, out var folder) ? folder : name;
    }

    /// <summary>
    /// A comment becomes a space so the words around it do not join into one name; any other match
    /// becomes an empty text, so an expression keeps an operand there.
    /// </summary>
    private static string WithoutCommentsAndTexts(string source) =>
        CommentOrText().Replace(source, m => m.Value.StartsWith('/') ? " " : "\"\"");

    /// <summary>
    /// Climbs from the test binaries' folder to the first parent that holds the solution file, so
    /// the result does not depend on the working directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vantorel.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Vantorel.sln above " + AppContext.BaseDirectory);
    }

    // Line and block comments, verbatim, raw and ordinary texts, and character literals, in one pass so a quote
    // inside a comment (or slashes inside a text) are taken for what they are.
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|"""""".*?""""""|@""(?:[^""]|"""")*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])+'", RegexOptions.Singleline)]
    private static partial Regex CommentOrText();

    [GeneratedRegex(@"\bnamespace\s+([\w.]+)")]
    private static partial Regex DeclaredSpace();

    /// <summary>
    /// Allows for static, an alias and global:: before the name; group 1 holds just Vantorel.Game
    /// and the next part, which FolderOfSpaceOr turns into a folder.
    /// </summary>
    [GeneratedRegex(@"\bglobal\s+using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?:global::)?(Vantorel\.Game\.\w+)")]
    private static partial Regex GlobalUsing();

    /// <summary>
    /// Group 1 is the part right after Game. Spaces around the dots are allowed, as C# allows them.
    /// </summary>
    [GeneratedRegex(@"\bVantorel\s*\.\s*Game\s*\.\s*(\w+)")]
    private static partial Regex QualifiedName();

    // Inside namespace Vantorel.Game.X, "Ui.UiManager" and "Game.Ui.UiManager" name the sibling namespace.
    [GeneratedRegex(@"(?<![\w.]\s*)(?:Game\s*\.\s*)?\b(Core|Audio|Services|Assets|Effects|World|Progression|Replays|Ui|Scenes|Testing)\s*\.\s*[A-Z]")]
    private static partial Regex PartlyQualifiedName();
}
