using System.Text.RegularExpressions;
using Game.Core;
using Mono.Cecil.Cil;
using Mono.Cecil;

namespace Game.Tests.Architecture;

/// <summary>
/// The game's folders depend one way: data/ and framework/ use nothing above them, the subsystem folders
/// use those two and each other, and only app/ (the start-up roots and the developer scenes) knows them
/// all. Read from the compiled game, so a use hidden in a method body, a closure or a generic argument
/// counts as much as one in a signature.
/// </summary>
public class FolderDirectionTests
{
    private enum Layer
    {
        Base,
        Subsystem,
        App,
    }

    // The HTTP client keeps the namespace its callers name it by; it is the server folder's.
    private static readonly Dictionary<string, (string Folder, Layer Layer)> Namespaces = new(StringComparer.Ordinal)
    {
        ["Game.Core"] = ("core", Layer.Base),
        ["Game.Framework"] = ("framework", Layer.Base),
        ["Game.Data"] = ("data", Layer.Base),
        ["Game.Garage"] = ("garage", Layer.Subsystem),
        ["Game.Race"] = ("race", Layer.Subsystem),
        ["Game.Windows"] = ("windows", Layer.Subsystem),
        ["Game.Server"] = ("server", Layer.Subsystem),
        ["Tools"] = ("server", Layer.Subsystem),
        ["Game.Services"] = ("services", Layer.Subsystem),
        ["Game.Screens"] = ("screens", Layer.Subsystem),
        ["Game.App"] = ("app", Layer.App),
    };

    private static readonly Lazy<List<(TypeDefinition User, TypeReference Used)>> Uses = new(ReadUses);

    [Fact]
    public void No_folder_uses_one_above_it()
    {
        var wrong = Uses.Value
            .Where(u => LayerOf(u.Used) is { } used && LayerOf(u.User) is { } user && used > user)
            .Select(u => Outermost(u.User).FullName + " uses " + Outermost(u.Used).FullName)
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(wrong.Count == 0, "uses against the folders' direction:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_reader_sees_uses_in_signatures_bodies_and_closures()
    {
        // Known uses of the game as it stands, one of each kind, so an empty reading cannot pass the test above.
        Assert.Contains(Uses.Value, u => u.User.Name == "GameBoot" && u.Used.Name == "AdsManager");
        Assert.Contains(Uses.Value, u => u.User.Name == "PlayerData" && u.Used.Name == "GuideId");
        Assert.Contains(Uses.Value, u => Outermost(u.User).Name == "GameBoot" && u.User != Outermost(u.User) && u.Used.Name == "GuideMgr");
    }

    [Fact]
    public void Every_file_declares_its_folders_namespace()
    {
        var source = Path.Combine(Game.Tests.Server.GameServerProcess.RepoRoot, "src", "Game");
        var declared = new Regex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal))
            {
                continue;
            }

            var folder = relative.Split('/')[0];
            var names = declared.Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value).ToList();
            if (names.Count != 1 || !Namespaces.TryGetValue(names[0], out var expected) || expected.Folder != folder)
            {
                wrong.Add(relative + ": " + (names.Count == 0 ? "no namespace" : string.Join(", ", names)));
            }
        }

        Assert.True(wrong.Count == 0, "files outside their folder's namespace:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_type_of_the_game_lives_in_a_folder_namespace()
    {
        using var module = ModuleDefinition.ReadModule(typeof(GameServices).Assembly.Location);
        var stray = module.Types
            .Where(t => t.Name != "<Module>" && !IsCompilerMade(t) && !Namespaces.ContainsKey(t.Namespace))
            .Select(t => t.FullName)
            .ToList();

        Assert.True(stray.Count == 0, "types outside the folder namespaces:\n" + string.Join("\n", stray));
    }

    private static Layer? LayerOf(TypeReference type) =>
        Namespaces.TryGetValue(Outermost(type).Namespace, out var entry) ? entry.Layer : null;

    private static TypeReference Outermost(TypeReference type)
    {
        while (type.DeclaringType != null)
        {
            type = type.DeclaringType;
        }

        return type;
    }

    private static bool IsCompilerMade(TypeDefinition type) =>
        type.Name.Contains('<', StringComparison.Ordinal) || type.CustomAttributes.Any(a => a.AttributeType.Name == "CompilerGeneratedAttribute");

    private static List<(TypeDefinition, TypeReference)> ReadUses()
    {
        var uses = new List<(TypeDefinition, TypeReference)>();
        using var module = ModuleDefinition.ReadModule(typeof(GameServices).Assembly.Location);
        foreach (var type in module.GetTypes())
        {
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

        if (!method.HasBody)
        {
            return;
        }

        foreach (var v in method.Body.Variables)
        {
            add(v.VariableType);
        }

        foreach (var instruction in method.Body.Instructions)
        {
            switch (instruction.Operand)
            {
                case TypeReference t:
                    add(t);
                    break;
                case MethodReference m:
                    add(m.DeclaringType);
                    add(m.ReturnType);
                    foreach (var p in m.Parameters)
                    {
                        add(p.ParameterType);
                    }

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
                add(arg.Value as TypeReference);
            }
        }
    }

    // A type and everything it is made of: the element of an array or pointer, the arguments of a generic.
    private static IEnumerable<TypeReference> Parts(TypeReference? type)
    {
        if (type == null || type is GenericParameter)
        {
            yield break;
        }

        switch (type)
        {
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
