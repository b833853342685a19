using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Store;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>
/// The not-enough-coins dialog the store and the costume shop answer a refused purchase with. It is
/// built once as an inactive template; each refusal shows a copy of it, and each copy's "OK"
/// removes that copy (its object argument is the copy's own root, remapped by Instantiate).
/// </summary>
public static class NotEnoughCoinsDialogBuilder
{
    public static SceneObject Template(Scene scene, SceneObject parent, Action click, Action<SceneObject> destroy, UiButton? offer = null)
    {
        var root = UiKit.Backdrop(scene, parent, "NotEnoughCoinsDialog").SceneObject;
        var size = new Vector2(560, 300);
        var panel = UiKit.Panel(scene, root, "NotEnoughCoinsPanel", UiElement.Centered(new Vector2(640, 380), size), size).Grows();
        var coin = UiKit.Panel(scene, panel.SceneObject, "NotEnoughCoinsIcon", new Vector2(250, -34), new Vector2(68, 68), Rgba.Transparent, 0, false);
        coin.Sprite = (p, r, a) => CoinArt.DrawCoin(p, r.Center, r.Width / 2, 1f, a);
        UiKit.Label(scene, panel.SceneObject, "NotEnoughCoinsTitle", GameText.Get("NotEnough.Title"), new Vector2(0, 44), new Vector2(560, 60), 42f, Palette.TextOnPanel);
        var note = root.AddComponent<NotEnoughCoinsNote>();
        note.ShortLine = UiKit.Label(scene, panel.SceneObject, "NotEnoughCoinsLine", "", new Vector2(0, 104), new Vector2(560, 34), 26f, Palette.TextOnPanel);
        note.WayLine = UiKit.Label(scene, panel.SceneObject, "NotEnoughCoinsWay", NotEnoughCoinsNote.RoadLine, new Vector2(0, 140), new Vector2(560, 32), 22f, Palette.TextOnPanel.WithAlpha(0.65f));
        note.Offer = offer;
        var ok = UiKit.Button(scene, panel.SceneObject, "OK", GameText.Get("Common.OK"), new Vector2(170, 190), new Vector2(220, 72), ButtonStyle.Primary, click, 34f);
        ok.ObjectArgument = root;
        ok.WhenPressedWithObject = destroy;

        // Over the store or the shop, the keys answer this dialog: Enter, Space or Esc is OK.
        UiKit.Screen(root, ok, ok);
        root.SetActivated(false);
        return root;
    }
}
