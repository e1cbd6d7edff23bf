using Mono.Cecil;

namespace Zelm.Tests;

/// <summary>
/// The one-way dependencies of the code, read from the compiled assemblies: every folder of the game sits in one
/// layer and uses only its own layer and those below, the level logic never reaches into the screens, and the engine
/// needs nothing but the base library.
/// </summary>
public class ArchitectureTests
{
    private static readonly string[] LevelLogic = { "Zelm.Board", "Zelm.Engine", "Zelm.Skills" };
    private static readonly string[] Presentation = { "Zelm.UI", "Zelm.Screens" };

    /// <summary>
    /// The game's folders from the bottom up; a folder uses its own layer and those below it. A type belongs to the
    /// longest namespace listed that holds it. The managers the screens are handed share the ui's layer: the widget
    /// and page managers make the ui's widgets and pages, which reach the managers through their screen services.
    /// </summary>
    private static readonly string[][] Layers =
    [
        ["Zelm.Framework"],             // the shared bottom: message bus, tables, resources, pools, the managers' base
        ["Zelm.Account"],               // the player's records, the save and the server client
        ["Zelm.Board"],                 // the board and its objects
        ["Zelm.Engine", "Zelm.Skills"], // the level engine and the specials it installs and drives
        ["Zelm.UI", "Zelm.App.Managers"], // pages, widgets, dialogs, localisation, sound on screen; the managers behind them
        ["Zelm.Commerce"],              // ads, store, analytics, events, promotion (the store shows its sheet and waits)
        ["Zelm.Screens"],               // the game's screens and popups
        ["Zelm.App.Root", "Zelm.App.Outside"], // the composition root and the managers of the outside services
    ];

    [Fact]
    public void Every_folder_uses_only_its_own_layer_and_those_below()
    {
        var breaches = LayerBreaches().ToList();

        Assert.True(breaches.Count == 0,
            "Uses against the layer order (hand the service in from above, or move the type down):\n" + string.Join("\n", breaches));
    }

    [Fact]
    public void Every_folder_of_the_game_has_a_layer()
    {
        using var module = ModuleDefinition.ReadModule(typeof(Zelm.Engine.Config.GameRules).Assembly.Location);
        var unplaced = module.GetTypes()
            .Select(OuterName)
            .Where(t => t.StartsWith("Zelm.", StringComparison.Ordinal) && LayerOf(t) < 0)
            .Select(t => t[..t.LastIndexOf('.')])
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(unplaced.Count == 0, "Namespaces in no layer (add them to the order):\n" + string.Join("\n", unplaced));
    }

    [Theory]
    [InlineData("Zelm.Framework.Broadcast.MessageRoutes", 0)]
    [InlineData("Zelm.App.Root.Global", 7)]
    [InlineData("Zelm.App.Managers.WidgetManager", 4)]
    [InlineData("Zelm.Framework.Managers.ManagerBase", 0)]
    [InlineData("Zelm.Engine.Core.GameEngine", 3)]
    [InlineData("Zelm.Skills.Line.LineSkill", 3)]
    [InlineData("Zelm.Screens.Map.MapView", 6)]
    [InlineData("Zelm.Commerce.Ads.AdsManager", 5)]
    [InlineData("Zelm.Framework", -1)]
    [InlineData("Zelm.FrameworkTools.Thing", -1)]
    [InlineData("Host.Engine", -1)]
    public void A_type_takes_the_layer_of_the_longest_namespace_that_holds_it(string type, int layer) =>
        Assert.Equal(layer, LayerOf(type));

    /// <summary>Every "user -> used" pair of the game where the used type sits in a higher layer than its user.</summary>
    private static IEnumerable<string> LayerBreaches() =>
        TypeUses(typeof(Zelm.Engine.Config.GameRules).Assembly.Location)
            .Where(u => LayerOf(u.User) is var user and >= 0 && LayerOf(u.Used) > user)
            .Select(u => $"{u.User} -> {u.Used}")
            .Order(StringComparer.Ordinal);

    private static int LayerOf(string typeName)
    {
        var (layer, length) = (-1, 0);
        for (var i = 0; i < Layers.Length; i++)
        foreach (var ns in Layers[i])
        {
            if (ns.Length > length && typeName.StartsWith(ns + ".", StringComparison.Ordinal)) (layer, length) = (i, ns.Length);
        }
        return layer;
    }

    [Fact]
    public void Board_engine_and_skills_never_use_the_ui_or_the_screens()
    {
        var uses = TypeUses(typeof(Zelm.Engine.Config.GameRules).Assembly.Location)
            .Where(u => InAny(u.User, LevelLogic) && InAny(u.Used, Presentation))
            .Select(u => $"{u.User} -> {u.Used}")
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(uses.Count == 0,
            "The level logic uses the presentation (reach the screens through the popup service or the message bus):\n" + string.Join("\n", uses));
    }

    [Fact]
    public void The_host_engine_references_nothing_but_the_base_library()
    {
        using var host = ModuleDefinition.ReadModule(typeof(Host.Engine).Assembly.Location);
        var others = host.AssemblyReferences.Select(r => r.Name).Where(n => !IsBaseLibrary(n)).Order(StringComparer.Ordinal).ToList();
        Assert.True(others.Count == 0, "Host references: " + string.Join(", ", others));
    }

    [Fact]
    public void The_reader_sees_uses_in_signatures_and_in_method_bodies()
    {
        // Guards the rule itself: a reader that missed these would let every use through.
        var uses = TypeUses(typeof(ArchitectureTests).Assembly.Location).ToHashSet();
        var user = typeof(ArchitectureSampleUser).FullName!;
        Assert.Contains((user, typeof(ArchitectureSampleField).FullName!), uses);
        Assert.Contains((user, typeof(ArchitectureSampleCallee).FullName!), uses);
        Assert.Contains((user, typeof(ArchitectureSampleTypeArgument).FullName!), uses);
    }

    private static bool IsBaseLibrary(string name) =>
        name is "netstandard" or "mscorlib" || name == "System" || name.StartsWith("System.", StringComparison.Ordinal);

    private static bool InAny(string typeName, string[] namespaces) =>
        namespaces.Any(n => typeName.StartsWith(n + ".", StringComparison.Ordinal));

    /// <summary>Every (type, type it uses) of the assembly, with nested and compiler-made types counted as their outer type.</summary>
    private static List<(string User, string Used)> TypeUses(string assemblyPath)
    {
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        var uses = new HashSet<(string, string)>();
        foreach (var type in module.GetTypes())
        {
            var user = OuterName(type);
            void Use(TypeReference? t)
            {
                foreach (var name in Names(t)) uses.Add((user, name));
            }
            void UseAttributes(ICustomAttributeProvider p)
            {
                foreach (var a in p.CustomAttributes) Use(a.AttributeType);
            }

            Use(type.BaseType);
            foreach (var i in type.Interfaces) Use(i.InterfaceType);
            UseAttributes(type);
            foreach (var f in type.Fields) { Use(f.FieldType); UseAttributes(f); }
            foreach (var p in type.Properties) { Use(p.PropertyType); UseAttributes(p); }
            foreach (var e in type.Events) Use(e.EventType);
            foreach (var m in type.Methods)
            {
                Use(m.ReturnType);
                UseAttributes(m);
                foreach (var p in m.Parameters) Use(p.ParameterType);
                if (!m.HasBody) continue;
                foreach (var v in m.Body.Variables) Use(v.VariableType);
                foreach (var instruction in m.Body.Instructions)
                {
                    switch (instruction.Operand)
                    {
                        case TypeReference t: Use(t); break;
                        case MethodReference r:
                            Use(r.DeclaringType);
                            Use(r.ReturnType);
                            foreach (var p in r.Parameters) Use(p.ParameterType);
                            if (r is GenericInstanceMethod g) foreach (var a in g.GenericArguments) Use(a);
                            break;
                        case FieldReference f: Use(f.DeclaringType); Use(f.FieldType); break;
                    }
                }
            }
        }
        return uses.Where(u => u.Item1 != u.Item2).ToList();
    }

    private static IEnumerable<string> Names(TypeReference? t)
    {
        switch (t)
        {
            case null or GenericParameter:
                yield break;
            case GenericInstanceType g:
                foreach (var n in Names(g.ElementType)) yield return n;
                foreach (var a in g.GenericArguments)
                foreach (var n in Names(a)) yield return n;
                yield break;
            case TypeSpecification s: // arrays, by-refs, pointers, modifiers
                foreach (var n in Names(s.ElementType)) yield return n;
                yield break;
            default:
                yield return OuterName(t);
                yield break;
        }
    }

    private static string OuterName(TypeReference t)
    {
        while (t.DeclaringType is not null) t = t.DeclaringType;
        return t.FullName;
    }
}

// What the reader must find: a field's type, a call in a body and a type argument inside a lambda.
internal sealed class ArchitectureSampleField;
internal static class ArchitectureSampleCallee { public static int Count() => 1; }
internal sealed class ArchitectureSampleTypeArgument;

internal sealed class ArchitectureSampleUser
{
    private readonly ArchitectureSampleField? _field = null;

    public int Run() => ArchitectureSampleCallee.Count() + (_field is null ? 0 : 1);

    public Func<int> Later() => () => new List<ArchitectureSampleTypeArgument>().Count;
}
