using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Gameplay;
using Longstride.Game.Replays;
using Longstride.Game.RunEnd;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>The two level-fail dialogs: a dimmed backdrop, a centred panel, the counted distance, the coins and the way on.</summary>
public static class DialogBuilder
{
    private static readonly Vector2 PanelSize = new(620, 536);

    // The banner on top sits just below the HUD's distance, which still reads above it, and covers
    // the best-distance pill under that, so no sliver of the HUD peeks out between them.
    private static readonly Vector2 PanelCenter = new(640, 394);

    // The regular dialog has no offer: its panel ends, and its buttons sit, one row higher.
    private const float OfferRow = 54f;

    private const float ButtonsY = 446f;

    /// <summary>
    /// Where the loading spinner before an end-of-run ad turns: beside the dialog's panel, in the
    /// middle of the room to its right, so it covers none of the dialog's words or stars.
    /// </summary>
    public static readonly Vector2 LoaderSpot = new((PanelCenter.X + (PanelSize.X / 2) + UiElement.CanvasWidth) / 2, PanelCenter.Y);

    public static LevelFailDialogHandlerScript NewBest(Scene scene, GamePlayManagerScript manager, Action click, FallWatch? watch = null, FallShare? share = null)
    {
        var (root, panel) = Frame(scene, "LevelFailDialog", GameText.Get("Dialog.NewBest"), Palette.Primary, PanelSize.Y);
        WhyAndWatch(scene, root, panel, click, watch);
        ShareButton(scene, panel, PanelSize.Y, click, share);
        var miles = UiKit.Label(scene, panel, "MilesText", "0M", new Vector2(0, 76), new Vector2(PanelSize.X, 110), 96f, Palette.TextOnPanel);
        UiKit.Label(scene, panel, "MilesCaption", GameText.Get("Dialog.Distance"), new Vector2(0, 166), new Vector2(PanelSize.X, 36), 26f, Palette.TextOnPanel.WithAlpha(0.6f));
        var stars = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var holder = UiKit.Panel(scene, panel, "StarSlot" + i, new Vector2(170 + (i * 100), 210), new Vector2(80, 80), Rgba.Transparent, 0, false);
            holder.Sprite = (p, r, a) => Icons.Star(p, r, Rgba.Hex("#E2E6EC").MultiplyAlpha(a));
            var star = UiKit.Panel(scene, holder.SceneObject, "Star" + (i + 1), Vector2.Zero, new Vector2(80, 80), Rgba.Transparent, 0, false);
            star.Sprite = (p, r, a) => Icons.Star(p, r.Inflate(4), Palette.CoinFace.MultiplyAlpha(a));
            star.SceneObject.SetActivated(false);
            stars[i] = star.SceneObject;
        }

        var coins = CoinRow(scene, panel, 310);
        // Its amount is the run's distance, written on it when the dialog opens. Its row is kept
        // whether or not a video is ready, so Restart and Menu never move under the pointer.
        var reward = VideoOfferButtonBuilder.Build(scene, panel, "RewardVideo", 0, new Vector2(190, 376), new Vector2(240, 60));
        Buttons(scene, root, panel, manager, click, ButtonsY);
        var script = root.AddComponent<LevelFailDialogHandlerScript>();
        AdPlacements.LevelFailDialog(root, regular: false);
        script.Star1 = stars[0];
        script.Star2 = stars[1];
        script.Star3 = stars[2];
        script.MilesText = miles;
        script.coinText = coins;
        VideoOfferButtonBuilder.Bind(reward, script, click);
        root.SetActivated(false);
        return script;
    }

    public static RegularLevelFailDialogScript Regular(Scene scene, GamePlayManagerScript manager, Action click, FallWatch? watch = null, FallShare? share = null)
    {
        var (root, panel) = Frame(scene, "LevelFailRegularDialog", GameText.Get("Dialog.YouFell"), Palette.Secondary, PanelSize.Y - OfferRow);
        WhyAndWatch(scene, root, panel, click, watch);
        ShareButton(scene, panel, PanelSize.Y - OfferRow, click, share);
        var miles = UiKit.Label(scene, panel, "MilesText", "0M", new Vector2(0, 76), new Vector2(PanelSize.X, 110), 96f, Palette.TextOnPanel);
        UiKit.Label(scene, panel, "MilesCaption", GameText.Get("Dialog.Distance"), new Vector2(0, 166), new Vector2(PanelSize.X, 36), 26f, Palette.TextOnPanel.WithAlpha(0.6f));
        var fall = UiKit.Label(scene, panel, "FallText", "", new Vector2(0, 216), new Vector2(PanelSize.X, 64), 44f, Palette.Danger);
        var coins = CoinRow(scene, panel, 310);

        Buttons(scene, root, panel, manager, click, ButtonsY - OfferRow);
        var script = root.AddComponent<RegularLevelFailDialogScript>();
        AdPlacements.LevelFailDialog(root, regular: true);
        script.MilesText = miles;
        script.coinText = coins;
        script.FallText = fall;
        root.SetActivated(false);
        return script;
    }

    /// <summary>
    /// Why the walker fell, in a few words just over the distance ("FallCause"), and "Watch" beside
    /// the coins, which plays the last seconds before the fall again.
    /// </summary>
    private static void WhyAndWatch(Scene scene, SceneObject root, SceneObject panel, Action click, FallWatch? watch)
    {
        var cause = UiKit.Label(scene, panel, "FallCause", "", new Vector2(0, 58), new Vector2(PanelSize.X, 36), 26f, Palette.Danger);
        root.AddComponent<FallCauseLine>().Label = cause;
        if (watch != null)
        {
            UiKit.Button(scene, panel, "Watch", GameText.Get("Dialog.Watch"), new Vector2(446, 306), new Vector2(150, 64), ButtonStyle.Secondary, () =>
            {
                click();
                watch.Watch(root);
            }, 26f);
        }
    }

    /// <summary>
    /// "Share" on the other side of the coins from "Watch": the run's last seconds as a GIF. What
    /// came of it is one line in a pill just under the panel (of <paramref name="height"/>).
    /// </summary>
    private static void ShareButton(Scene scene, SceneObject panel, float height, Action click, FallShare? share)
    {
        if (share == null)
        {
            return;
        }

        var pill = UiKit.Panel(scene, panel, "ShareLinePill", new Vector2(0, height + 12), new Vector2(PanelSize.X, 40), Rgba.Hex("#1F2430").WithAlpha(0.72f), 20, false);
        var line = UiKit.Label(scene, pill.SceneObject, "ShareLine", "", new Vector2(12, 0), new Vector2(PanelSize.X - 24, 40), 22f, Rgba.White);
        pill.SceneObject.SetActivated(false);
        UiKit.Button(scene, panel, "Share", GameText.Get("Dialog.Share"), new Vector2(24, 306), new Vector2(150, 64), ButtonStyle.Secondary, () =>
        {
            click();

            // Each dialog has its own line: the one pressed says how it went.
            share.Share(line, pill.SceneObject);
        }, 26f);
    }

    private static (SceneObject Root, SceneObject Panel) Frame(Scene scene, string name, string title, Rgba banner, float height)
    {
        var root = UiKit.Root(scene, name, 100);
        UiKit.Backdrop(scene, root, name + "Backdrop");
        var panel = UiKit.Panel(scene, root, name + "Panel", UiElement.Centered(PanelCenter, PanelSize), PanelSize with { Y = height }).Grows();
        var head = UiKit.Panel(scene, panel.SceneObject, name + "Banner", new Vector2(60, -40), new Vector2(500, 90), banner, 24, true);
        UiKit.SkyLabel(scene, head.SceneObject, name + "Title", title, Vector2.Zero, new Vector2(500, 90), 54f);
        return (root, panel.SceneObject);
    }

    private static UiLabel CoinRow(Scene scene, SceneObject panel, float y)
    {
        var row = UiKit.Panel(scene, panel, "CoinRow", new Vector2(190, y), new Vector2(240, 56), Rgba.Hex("#FFF4C2"), 28, false);
        var icon = UiKit.Panel(scene, row.SceneObject, "CoinIcon", new Vector2(10, 6), new Vector2(44, 44), Rgba.Transparent, 0, false);
        icon.Sprite = (p, r, a) => CoinArt.DrawCoin(p, r.Center, r.Width / 2, 1f, a);
        UiKit.Label(scene, row.SceneObject, "Plus", "+", new Vector2(60, 0), new Vector2(30, 56), 36f, Palette.CoinRim);
        return UiKit.Label(scene, row.SceneObject, "coinText", "0", new Vector2(88, 0), new Vector2(140, 56), 40f, Palette.TextOnPanel, TextAlign.Left);
    }

    /// <summary>Restart and Menu; without the mouse, Enter or Space plays again and Esc or Backspace goes to the menu.</summary>
    private static void Buttons(Scene scene, SceneObject root, SceneObject panel, GamePlayManagerScript manager, Action click, float y)
    {
        var restart = UiKit.Button(scene, panel, "Restart", GameText.Get("Common.Restart"), new Vector2(60, y), new Vector2(240, 72), ButtonStyle.Primary, () =>
        {
            click();
            manager.Restart();
        }, 34f);
        var menu = UiKit.Button(scene, panel, "Menu", GameText.Get("Common.Menu"), new Vector2(320, y), new Vector2(240, 72), ButtonStyle.Secondary, () =>
        {
            click();
            manager.JumpToMainMenu();
        }, 34f);
        UiKit.Screen(root, menu, restart);
    }
}
