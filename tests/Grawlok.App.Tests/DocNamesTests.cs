using System.Reflection;
using System.Runtime.Loader;
using System.Text.RegularExpressions;

namespace Grawlok.App.Tests;

/// <summary>
/// The docs name the code's types and members in backticks; a rename that leaves a doc behind fails here. The app's
/// assemblies are loaded for reading only, in a context of their own (nothing of them runs, so raylib never loads).
/// </summary>
public partial class DocNamesTests
{
    // Backticked words that are not code names of ours: keys, library and system names, file names, environment switches.
    private static readonly HashSet<string> NotOurs = new(StringComparer.Ordinal)
    {
        "Console", "System.Random", "Vector4", "LoadImageFromScreen", "ExportImage", "EndDrawing", "DrawMesh",
        "InitAudioDevice", "SetShapesTexture",
        // widget and object names, which are texts of the scenes
        "QualityLowButton", "QualityHighButton", "SkipCutSceneButton", "SkipButton", "KeyInteract", "PlayButton",
        "ContinueButton", "LearnButton",
        // members of the stored dictionary record
        "HashSize", "KeyValuePairs",
    };

    private static readonly HashSet<string> FileKinds = new(StringComparer.Ordinal) { "cs", "md", "txt", "json", "png", "gwh" };

    /// <summary>Environment switches such as GRAWLOK_DATA_DIR.</summary>
    [GeneratedRegex("^[A-Z][A-Z0-9]*(_[A-Z0-9]+)+$")]
    private static partial Regex Switch();

    [GeneratedRegex("`([A-Z][A-Za-z0-9_]*)(?:\\.([A-Za-z_][A-Za-z0-9_]*))?(?:\\(\\))?`")]
    private static partial Regex Named();

    [Fact]
    public void Every_type_and_member_named_in_the_docs_exists()
    {
        var (types, members, namespaces) = Index();
        var docs = Path.Combine(RepositoryRoot(), "docs");
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(docs, "*.md").Order(StringComparer.Ordinal))
            foreach (Match m in Named().Matches(File.ReadAllText(file)))
            {
                string first = m.Groups[1].Value, second = m.Groups[2].Value, whole = m.Value.Trim('`');
                if (NotOurs.Contains(whole) || NotOurs.Contains(first) || FileKinds.Contains(second) || Switch().IsMatch(whole)) continue;
                bool found = namespaces.Contains(whole) || (second.Length == 0
                    ? types.ContainsKey(first) || members.Contains(first)
                    : types.TryGetValue(first, out var ofType) ? ofType.Contains(second) : namespaces.Contains(first) && types.ContainsKey(second));
                if (!found) missing.Add($"{Path.GetFileName(file)}: {whole}");
            }
        Assert.True(missing.Count == 0, "the docs name what the code does not have:\n" + string.Join("\n", missing.Distinct()));
    }

    /// <summary>Type names (simple, nested ones by their own name) with their members; every member name; the
    /// namespaces. Read from the app's assemblies and the libraries beside it, and from the test assemblies.</summary>
    private static (Dictionary<string, HashSet<string>> Types, HashSet<string> Members, HashSet<string> Namespaces) Index()
    {
        var folder = Path.GetDirectoryName(AppProcess.AppDll)!;
        var here = AppContext.BaseDirectory;
        var context = new AssemblyLoadContext("docs", isCollectible: true);
        context.Resolving += (c, name) =>
        {
            foreach (var dir in new[] { folder, here })
                if (Path.Combine(dir, name.Name + ".dll") is var path && File.Exists(path)) return c.LoadFromAssemblyPath(path);
            return null;
        };
        var types = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var members = new HashSet<string>(StringComparer.Ordinal);
        var namespaces = new HashSet<string>(StringComparer.Ordinal);
        var dlls = Directory.GetFiles(folder, "Grawlok.*.dll").Concat([Path.Combine(folder, "Jitter2.dll"), Path.Combine(folder, "Raylib-cs.dll"), Path.Combine(folder, "System.Formats.Nrbf.dll"),
                typeof(DocNamesTests).Assembly.Location])
            .Concat(TestAssemblies(here));
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        try
        {
            foreach (var dll in dlls)
                foreach (var type in context.LoadFromAssemblyPath(dll).GetTypes())
                {
                    string name = type.Name.Split('`')[0];
                    if (type.Namespace is { } ns) foreach (var part in Prefixes(ns)) namespaces.Add(part);
                    if (!types.TryGetValue(name, out var set)) types[name] = set = new HashSet<string>(StringComparer.Ordinal);
                    for (var t = type; t is not null && t.Assembly == type.Assembly; t = t.BaseType)
                        foreach (var member in t.GetMembers(all))
                        {
                            string m = member.Name.Split('`')[0];
                            if (m.StartsWith("get_", StringComparison.Ordinal) || m.StartsWith("set_", StringComparison.Ordinal)) m = m[4..];
                            set.Add(m);
                            members.Add(m);
                        }
                }
        }
        finally { context.Unload(); }
        return (types, members, namespaces);
    }

    /// <summary>"Grawlok.Host.Scene" gives "Grawlok", "Grawlok.Host" and "Grawlok.Host.Scene".</summary>
    private static IEnumerable<string> Prefixes(string ns)
    {
        for (int i = ns.IndexOf('.'); i > 0; i = ns.IndexOf('.', i + 1)) yield return ns[..i];
        yield return ns;
    }

    /// <summary>The other test projects' assemblies, built beside this one (their fixtures are named in the docs).</summary>
    private static IEnumerable<string> TestAssemblies(string here)
    {
        var own = new DirectoryInfo(here); // tests/Grawlok.App.Tests/bin/<Config>/<tfm>/
        var tests = own.Parent!.Parent!.Parent!.Parent!.FullName;
        foreach (var project in new[] { "Grawlok.Testing", "Grawlok.Game.Tests", "Grawlok.Host.Tests" })
            if (Path.Combine(tests, project, "bin", own.Parent.Name, own.Name, project + ".dll") is var dll && File.Exists(dll)) yield return dll;
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Grawlok.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository's root was not found above " + AppContext.BaseDirectory);
    }
}
