/*
 * Checks that the game's folders depend on each other in one direction only, from two sources: the
 * compiled assembly, read with Mono.Cecil, and the source text. The Layers table drives both,
 * giving each namespace its folder and each folder its rank. ReadUses lists the types that each
 * type uses, and FolderUses cuts that down to pairs in different folders, which the rank and cycle
 * tests judge. Other tests check that namespaces match folders, since a type in an unlisted
 * namespace would drop out of the comparison unseen.
 */
using System.Text.RegularExpressions;
using Game.Core;
using Mono.Cecil;

namespace Game.Tests.Architecture;

/// <summary>
/// The game's folders are layers, each its own rank, and a folder uses only the ones below it: core (log,
/// events, start-up links; no game data), data, framework, server, services, garage, windows, race, screens
/// (the garage and race screens), app (the start-up roots and the developer scenes) on top. A call that must go
/// up goes through a link the lower folder declares and app/ fills in. Read from the compiled game, so a use
/// hidden in a method body, a closure or a generic argument counts as much as one in a signature.
/// </summary>
public class FolderDirectionTests
{
    // Bottom to top. The HTTP client keeps the namespace its callers name it by; it is the server folder's.
    private static readonly (string Namespace, string Folder)[] Layers =
    {
        ("Game.Core", "core"),
        ("Game.Data", "data"),
        ("Game.Framework", "framework"),
        ("Game.Server", "server"),
        ("Tools", "server"),
        ("Game.Services", "services"),
        ("Game.Garage", "garage"),
        ("Game.Windows", "windows"),
        ("Game.Race", "race"),
        ("Game.Screens", "screens"),
        ("Game.App", "app"),
    };

    /// <summary>
    /// Static fields are set in the order they are written, so Layers must stay above this and
    /// Ranks. The match is on the whole namespace: Game.Data is known, while a namespace below it
    /// would not be.
    /// </summary>
    private static readonly Dictionary<string, string> FolderOf = Layers.ToDictionary(l => l.Namespace, l => l.Folder, StringComparer.Ordinal);

    /// <summary>
    /// A folder's index here is its rank, from core at 0 to app at 9. Distinct folds the two server
    /// entries into one, so they share rank 3.
    /// </summary>
    private static readonly List<string> Ranks = Layers.Select(l => l.Folder).Distinct().ToList();

    /// <summary>
    /// Reading the assembly is slow work, so it is done once, on first use, and shared by the
    /// tests.
    /// </summary>
    private static readonly Lazy<List<(TypeDefinition User, TypeReference Used)>> Uses = new(ReadUses);

    [Fact]
    public void No_folder_uses_one_above_it()
    {
        // A use is wrong when the used folder ranks higher: data (1) using windows (6) is
        // reported, windows using data is not. The same pair of types can turn up many times,
        // hence the Distinct.
        var wrong = FolderUses()
            .Where(u => Ranks.IndexOf(u.To) > Ranks.IndexOf(u.From))
            .Select(u => u.From + " -> " + u.To + ": " + u.Pair)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(wrong.Count == 0, "uses against the folders' direction (bottom to top: " + string.Join(", ", Ranks) + "):\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_folders_form_no_cycle()
    {
        // Apart from the ranks above: a loop is reported with the uses that close it, whatever order is chosen.
        var edges = FolderUses()
            .GroupBy(u => (u.From, u.To))
            .ToDictionary(g => g.Key, g => g.Select(u => u.Pair).Distinct().Order(StringComparer.Ordinal).First());
        var cycle = FindCycle(edges.Keys.ToList());

        // Each folder is paired with the next and the last with the first, so a loop of a, b, c
        // prints a -> b, b -> c and c -> a, each with one example use. The message is built even
        // when the test passes, so it must cope with a null cycle.
        Assert.True(
            cycle == null,
            "the folders form a cycle:\n" + (cycle == null ? string.Empty : string.Join("\n", cycle.Zip(cycle.Skip(1).Append(cycle[0]), (a, b) => a + " -> " + b + ": " + edges[(a, b)]))));
    }

    [Fact]
    public void Every_window_lives_in_windows_or_screens()
    {
        // app/ keeps the loading screen and the developer windows, which know the start-up roots.
        using var module = ModuleDefinition.ReadModule(typeof(GameServices).Assembly.Location);
        // Types holds the top-level types only, so a nested page isn't looked at here. The list is
        // made while the module is still open, as IsPage has to resolve base types.
        var stray = module.Types
            .Where(t => IsPage(t) && !IsCompilerMade(t) && t.Namespace is not ("Game.Windows" or "Game.Screens" or "Game.App"))
            .Select(t => t.FullName)
            .ToList();

        Assert.True(stray.Count == 0, "windows outside windows/ and screens/:\n" + string.Join("\n", stray));
    }

    [Fact]
    public void The_reader_sees_uses_in_signatures_bodies_and_closures()
    {
        // Known uses of the game as it stands, one of each kind, so an empty reading cannot pass the test above.
        Assert.Contains(Uses.Value, u => u.User.Name == "GameBoot" && u.Used.Name == "AdsManager");
        Assert.Contains(Uses.Value, u => u.User.Name == "PlayerData" && u.Used.Name == "GuideId");
        // A closure becomes a class nested in the one that wrote it. Asking for a user that isn't
        // its own outermost type proves that nested types are read too.
        Assert.Contains(Uses.Value, u => Outermost(u.User).Name == "LayerLinks" && u.User != Outermost(u.User) && u.Used.Name == "GuideMgr");
    }

    [Fact]
    public void Every_file_declares_its_folders_namespace()
    {
        var source = Path.Combine(Game.Tests.Server.GameServerProcess.RepoRoot, "src", "Game");
        // Multiline lets ^ match at each line start, so a namespace is found in either form, with
        // braces or a semicolon.
        var declared = new Regex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes on every system, so the prefix checks and the split below work the
            // same everywhere.
            var relative = Path.GetRelativePath(source, file).Replace('\\', '/');
            // Build folders hold generated sources that follow no folder rule.
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal))
            {
                continue;
            }

            // Only the first folder counts, so a file deeper down still declares the top folder's
            // namespace. A file directly in the source root yields its own file name here and is
            // reported.
            var folder = relative.Split('/')[0];
            var names = declared.Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value).ToList();
            // Exactly one namespace is allowed, and it must map to this folder. A file in server/
            // passes with Game.Server or Tools; Game.Server.Http would fail, as it isn't in the
            // table.
            if (names.Count != 1 || !FolderOf.TryGetValue(names[0], out var expected) || expected != folder)
            {
                wrong.Add(relative + ": " + (names.Count == 0 ? "no namespace" : string.Join(", ", names)));
            }
        }

        Assert.True(wrong.Count == 0, "files outside their folder's namespace:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void No_file_names_a_namespace_above_its_folder()
    {
        // What the compiled game can't show: a using or a qualified name (a nameof, a cref) that reaches up.
        var source = Path.Combine(Game.Tests.Server.GameServerProcess.RepoRoot, "src", "Game");
        // The first branch takes just two parts, so Game.Server.Client yields Game.Server. Tools
        // is too common a word to look for anywhere, so it counts only in a using line.
        var named = new Regex(@"\b(Game\.[A-Z]\w*)\b|^using (Tools);");
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file).Replace('\\', '/');
            var folder = relative.Split('/')[0];
            // Leaves out the build folders and files in the source root, which have no rank to
            // compare.
            if (!Ranks.Contains(folder))
            {
                continue;
            }

            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var line = lines[i].TrimStart();
                // A file's own namespace line is no use of another folder. Comment lines may
                // mention a higher folder in prose, but a cref is a real reference and is still
                // checked. Only lines that begin with // are skipped, so a name in a string or
                // after code on the line counts.
                if (line.StartsWith("namespace ", StringComparison.Ordinal) || (line.StartsWith("//", StringComparison.Ordinal) && !line.Contains("cref", StringComparison.Ordinal)))
                {
                    continue;
                }

                foreach (Match m in named.Matches(line))
                {
                    var name = m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
                    // A name that isn't in the table is passed over. Game.Race (7) in a garage (5)
                    // file is reported; Game.Data (1) there is fine.
                    if (FolderOf.TryGetValue(name, out var to) && Ranks.IndexOf(to) > Ranks.IndexOf(folder))
                    {
                        wrong.Add(relative + ":" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + name);
                    }
                }
            }
        }

        Assert.True(wrong.Count == 0, "files that name a folder above their own:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_type_of_the_game_lives_in_a_folder_namespace()
    {
        using var module = ModuleDefinition.ReadModule(typeof(GameServices).Assembly.Location);
        // <Module> is the holder for global members that every .NET module has, and types the
        // compiler makes carry no namespace of the game, so neither can be asked to live in a
        // folder.
        var stray = module.Types
            .Where(t => t.Name != "<Module>" && !IsCompilerMade(t) && !FolderOf.ContainsKey(t.Namespace))
            .Select(t => t.FullName)
            .ToList();

        Assert.True(stray.Count == 0, "types outside the folder namespaces:\n" + string.Join("\n", stray));
    }

    /// <summary>
    /// Null for a type outside the table, such as System.String, which keeps library types out of
    /// the comparison. A nested type has no namespace of its own in metadata, so the outermost one
    /// is asked.
    /// </summary>
    private static string? FolderOfType(TypeReference type) =>
        FolderOf.TryGetValue(Outermost(type).Namespace, out var folder) ? folder : null;

    // Each use of a type in another folder, as the two folders and the pair of outermost types.
    private static IEnumerable<(string From, string To, string Pair)> FolderUses() =>
        Uses.Value
            .Select(u => (From: FolderOfType(u.User), To: FolderOfType(u.Used), Pair: Outermost(u.User).FullName + " uses " + Outermost(u.Used).FullName))
            .Where(u => u.From != null && u.To != null && u.From != u.To)
            .Select(u => (u.From!, u.To!, u.Pair));

    // A depth-first walk; answers the folders of the first loop met, in order, or null.
    private static List<string>? FindCycle(List<(string From, string To)> edges)
    {
        // Targets are sorted so that the same loop is reported on each run.
        var next = edges.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Order(StringComparer.Ordinal).ToList());
        // Holds each folder ever entered, while path holds only the chain now being walked.
        // Meeting a folder of the path again is a loop; meeting one that is merely done is not.
        var done = new HashSet<string>();
        var path = new List<string>();

        List<string>? Walk(string folder)
        {
            // This must come before the done check: a folder on the path is also in done, and
            // would be passed over as finished. With a -> b -> c -> b the path is a, b, c, b is
            // found at 1, and the loop is b, c.
            var at = path.IndexOf(folder);
            if (at >= 0)
            {
                return path.Skip(at).ToList();
            }

            // Reached earlier by another way and walked to its end without a loop, so there is
            // nothing new beyond it.
            if (!done.Add(folder))
            {
                return null;
            }

            path.Add(folder);
            // A folder that uses no other has no entry in next.
            foreach (var to in next.GetValueOrDefault(folder) ?? new List<string>())
            {
                if (Walk(to) is { } found)
                {
                    return found;
                }
            }

            // Leaves the chain on the way back, or a second route to this folder would look like a
            // loop.
            path.RemoveAt(path.Count - 1);
            return null;
        }

        // Starts from each folder, as some can't be reached from others. A found loop leaves path
        // filled, so no walk may follow it; the lazy Select with FirstOrDefault stops there.
        return Ranks.Select(Walk).FirstOrDefault(c => c != null);
    }

    // A window: a type whose bases lead to the framework's page (the page bases themselves are the framework's).
    private static bool IsPage(TypeDefinition type)
    {
        if (type.Namespace == "Game.Framework" && type.Name.StartsWith("UIPage", StringComparison.Ordinal))
        {
            return false;
        }

        // Climbs one base at a time, so a page several classes down is still found. The climb ends
        // at the first base outside the game's folders, before that one is resolved, so libraries
        // needn't be loaded.
        for (var b = type.BaseType; b != null && FolderOf.ContainsKey(b.Namespace); b = b.Resolve().BaseType)
        {
            if (b.Namespace == "Game.Framework" && b.Name == "UIPage")
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Climbs from a nested type, a closure class included, to the top-level type that holds it,
    /// which is the one with a namespace.
    /// </summary>
    private static TypeReference Outermost(TypeReference type)
    {
        while (type.DeclaringType != null)
        {
            type = type.DeclaringType;
        }

        return type;
    }

    /// <summary>
    /// C# names can't contain &lt;, so a name with one was made by the compiler. The attribute
    /// catches made types whose names look ordinary.
    /// </summary>
    private static bool IsCompilerMade(TypeDefinition type) =>
        type.Name.Contains('<', StringComparison.Ordinal) || type.CustomAttributes.Any(a => a.AttributeType.Name == "CompilerGeneratedAttribute");

    /// <summary>
    /// Lists each type with the types it names, repeats included; callers remove those. The list
    /// outlives the module, which is closed on return, so its users read just names, namespaces and
    /// declaring types.
    /// </summary>
    private static List<(TypeDefinition, TypeReference)> ReadUses()
    {
        var uses = new List<(TypeDefinition, TypeReference)>();
        using var module = ModuleDefinition.ReadModule(typeof(GameServices).Assembly.Location);
        // GetTypes goes into nested types as well, which is how closures and iterators come to be
        // read.
        foreach (var type in module.GetTypes())
        {
            // Ties each used type to the type of this pass through the loop, and splits it first,
            // so a List of windows counts as a use of the window.
            void Add(TypeReference? used)
            {
                foreach (var part in Parts(used))
                {
                    uses.Add((type, part));
                }
            }

            Add(type.BaseType);
            AddAttributes(type, Add);
            foreach (var i in type.Interfaces)
            {
                Add(i.InterfaceType);
            }

            foreach (var f in type.Fields)
            {
                Add(f.FieldType);
                AddAttributes(f, Add);
            }

            foreach (var p in type.Properties)
            {
                Add(p.PropertyType);
            }

            foreach (var e in type.Events)
            {
                Add(e.EventType);
            }

            foreach (var m in type.Methods)
            {
                AddMethod(m, Add);
            }
        }

        return uses;
    }

    /// <summary>
    /// Passes on the types a method names, in its signature first and then in its body. The
    /// callback decides whose use it is, so this needs to know nothing about the owner.
    /// </summary>
    private static void AddMethod(MethodDefinition method, Action<TypeReference?> add)
    {
        add(method.ReturnType);
        AddAttributes(method, add);
        foreach (var p in method.Parameters)
        {
            add(p.ParameterType);
        }

        foreach (var g in method.GenericParameters)
        {
            foreach (var c in g.Constraints)
            {
                add(c.ConstraintType);
            }
        }

        // Abstract and interface methods have only a signature.
        if (!method.HasBody)
        {
            return;
        }

        // A local can have a type that no instruction names, so the variables are read apart from
        // the instructions.
        foreach (var v in method.Body.Variables)
        {
            add(v.VariableType);
        }

        foreach (var instruction in method.Body.Instructions)
        {
            switch (instruction.Operand)
            {
                // Casts, type tests, array creation and typeof carry the type itself as their
                // operand.
                case TypeReference t:
                    add(t);
                    break;
                case MethodReference m:
                    // A call uses the type that owns the method and also the types it returns and
                    // takes, even if the caller never writes them out.
                    add(m.DeclaringType);
                    add(m.ReturnType);
                    foreach (var p in m.Parameters)
                    {
                        add(p.ParameterType);
                    }

                    // In a call such as Get<Foo>(), Foo stands only among the generic arguments;
                    // the method's own signature speaks of T.
                    if (m is GenericInstanceMethod gm)
                    {
                        foreach (var a in gm.GenericArguments)
                        {
                            add(a);
                        }
                    }

                    break;
                case FieldReference f:
                    add(f.DeclaringType);
                    add(f.FieldType);
                    break;
                case CallSite site:
                    add(site.ReturnType);
                    break;
            }
        }
    }

    private static void AddAttributes(ICustomAttributeProvider provider, Action<TypeReference?> add)
    {
        foreach (var a in provider.CustomAttributes)
        {
            add(a.AttributeType);
            foreach (var arg in a.ConstructorArguments)
            {
                // For typeof(X) the argument's value is a type reference. For a string or number
                // the cast gives null, which Parts turns into nothing.
                add(arg.Value as TypeReference);
            }
        }
    }

    // A type and everything it is made of: the element of an array or pointer, the arguments of a generic.
    private static IEnumerable<TypeReference> Parts(TypeReference? type)
    {
        // A generic parameter such as T names no real type, and null comes from a missing base
        // type or a plain attribute argument. Both add nothing.
        if (type == null || type is GenericParameter)
        {
            yield break;
        }

        switch (type)
        {
            // Must stay above the TypeSpecification case, which also matches a generic instance
            // but would lose its arguments. Dictionary<string, List<Foo[]>> gives Dictionary,
            // String, List and Foo.
            case GenericInstanceType generic:
                foreach (var part in Parts(generic.ElementType))
                {
                    yield return part;
                }

                foreach (var arg in generic.GenericArguments)
                {
                    foreach (var part in Parts(arg))
                    {
                        yield return part;
                    }
                }

                yield break;
            // Arrays, pointers and by-reference types wrap one element type. Recursion peels them
            // layer by layer, so Foo[][] ends as Foo.
            case TypeSpecification spec:
                foreach (var part in Parts(spec.ElementType))
                {
                    yield return part;
                }

                yield break;
            default:
                yield return type;
                break;
        }
    }
}
