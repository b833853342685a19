using Longstride.Game.BuildIndices;
using Longstride.Game.Scenes;
using Longstride.Platform.Core;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Tests.TestSupport;

namespace Longstride.Tests.Store;

/// <summary>The main menu with its store and costume shop, driven by their buttons as a player presses them.</summary>
internal sealed class StoreScreens : IDisposable
{
    public StoreScreens(params (string Key, int Value)[] profile)
    {
        foreach (var (key, value) in profile)
        {
            Prefs.SetInt(key, value);
        }

        // The menu is built again on the prepared profile, as a launch would build it.
        Fx.Load(GameScenes.MainMenu);
        Fx.Step(2);
    }

    public SessionFixture Fx { get; } = new();

    /// <summary>Presses the shown button of that name; fails the test when there is none to press.</summary>
    public void Press(params string[] names)
    {
        foreach (var name in names)
        {
            Assert.True(Fx.Engine.Ui.ClickByName(name), $"no button '{name}' to press");
            Fx.Step();
        }
    }

    public void Press(string name, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Press(name);
        }
    }

    /// <summary>The character waiting on the menu's road (the screens' models stand inside their panels).</summary>
    public SceneObject MenuWalker => Assert.Single(Fx.Scene.Roots, r => r.Name.StartsWith("Standing_", StringComparison.Ordinal));

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public string Text(string label) => Object(label).GetComponent<Longstride.Platform.UI.UiLabel>()!.Text;

    /// <summary>
    /// An object by name, the one on show first: both screens have their Buy, Select and Back, and
    /// every character with clothes its own "Cloth0".."Cloth4".
    /// </summary>
    public SceneObject Object(string name)
    {
        var all = new List<SceneObject>();
        foreach (var root in Fx.Scene.Roots)
        {
            Collect(root, name, all);
        }

        return all.FirstOrDefault(o => o.ActiveInHierarchy) ?? Fx.Object(name);
    }

    private static void Collect(SceneObject o, string name, List<SceneObject> into)
    {
        if (o.Name == name)
        {
            into.Add(o);
        }

        foreach (var child in o.Children)
        {
            Collect(child, name, into);
        }
    }

    /// <summary>The not-enough-coins dialogs shown under a screen (the template itself stays hidden).</summary>
    public List<SceneObject> Dialogs(string screen) => Fx.Object(screen).Children.Where(c => c.Name == "NotEnoughCoinsDialog" && c.ActiveSelf).ToList();

    public void Dispose() => Fx.Dispose();
}
