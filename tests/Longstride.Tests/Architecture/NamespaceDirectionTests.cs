using ArchUnitNET.Domain;
using ArchUnitNET.Fluent.Syntax.Elements.Types;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using Longstride.Game;
using Longstride.Platform.Core;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Longstride.Tests.Architecture;

/// <summary>
/// One way down in both assemblies. Each list runs from the top to the bottom of its assembly: a
/// namespace may use the ones after it and never one before it, so no two reach each other. Read
/// from the compiled assemblies, so a type of a parent namespace used without a <c>using</c>
/// counts, as does a fully written name. docs/architecture.md's "what may import what" is these
/// two lists.
/// </summary>
public sealed class NamespaceDirectionTests
{
    /// <summary>The engine: components over the frame loop, the frame loop over the ports of the outside services.</summary>
    public static readonly string[] Platform =
    [
        "Longstride.Platform.AdViews",
        "Longstride.Platform.UI",
        "Longstride.Platform.Animation",
        "Longstride.Platform.Audio",
        "Longstride.Platform.Physics",
        "Longstride.Platform.Rendering",
        "Longstride.Platform.Core",
        "Longstride.Platform.Services",
        "Longstride.Platform.Ads",
        "Longstride.Platform.Analytics",
        "Longstride.Platform.DailyRewards",
        "Longstride.Platform.RemoteConfig",
        "Longstride.Platform.Sound",
        "Longstride.Platform.Prefs",
        "Longstride.Platform.Input",
        "Longstride.Platform.Logging",
        "Longstride.Platform.Files",
    ];

    /// <summary>The game: the session (the root) over the scene builders, the builders over the screens, the screens over the walk.</summary>
    public static readonly string[] Game =
    [
        "Longstride.Game",
        "Longstride.Game.Scenes",
        "Longstride.Game.Launch",
        "Longstride.Game.Menus",
        "Longstride.Game.RunEnd",
        "Longstride.Game.Replays",
        "Longstride.Game.Store",
        "Longstride.Game.Ads",
        "Longstride.Game.Art",
        "Longstride.Game.Gameplay",
        "Longstride.Game.Sounds",
        "Longstride.Game.Profile",
        "Longstride.Game.Texts",
        "Longstride.Game.BuildIndices",
    ];

    private static readonly ArchUnitNET.Domain.Architecture Built =
        new ArchLoader().LoadAssemblies(typeof(Engine).Assembly, typeof(GameSession).Assembly).Build();

    public static TheoryData<string> Namespaces()
    {
        var data = new TheoryData<string>();
        foreach (var name in Platform.Concat(Game))
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Namespaces))]
    public void A_namespace_uses_none_above_it_in_its_list(string name)
    {
        var order = Platform.Contains(name) ? Platform : Game;
        var above = order[..Array.IndexOf(order, name)];
        if (above.Length == 0)
        {
            return;
        }

        GivenTypesConjunction higher = Types().That().ResideInNamespace(above[0]);
        foreach (var other in above[1..])
        {
            higher = higher.Or().ResideInNamespace(other);
        }

        Types().That().ResideInNamespace(name).Should().NotDependOnAny(higher).Check(Built);
    }

    [Fact]
    public void Every_namespace_of_both_assemblies_has_its_place_in_a_list()
    {
        var found = Built.Namespaces.Where(n => n.Types.Any(t => !t.Name.StartsWith('<'))).Select(n => n.FullName)
            .Where(n => n.StartsWith("Longstride.", StringComparison.Ordinal)).Order().ToArray();
        Assert.Equal(Platform.Concat(Game).Order().ToArray(), found);
    }
}
