using System.Globalization;
using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Menus;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>
/// The daily reward: a dialog with the seven days of the strip ("Day1" to "Day7"), hidden until the
/// strip opens it, and the component that runs it on an object that stays active.
/// </summary>
public static class DailyStripBuilder
{
    private static readonly Vector2 PanelSize = new(1160, 380);
    private static readonly Vector2 TileSize = new(144, 200);
    private const float TileGap = 16f;

    public static DailyRewardScript Build(Scene scene, Action click)
    {
        var root = UiKit.Root(scene, "DailyRewardDialog", 90);
        UiKit.Backdrop(scene, root, "DailyRewardBackdrop");
        var panel = UiKit.Panel(scene, root, "DailyRewardPanel", UiElement.Centered(new Vector2(640, 430), PanelSize), PanelSize, Rgba.White).Grows();
        var head = UiKit.Panel(scene, panel.SceneObject, "DailyRewardBanner", new Vector2(330, -40), new Vector2(500, 90), Palette.CoinRim, 24, true);
        UiKit.SkyLabel(scene, head.SceneObject, "DailyRewardTitle", GameText.Get("Daily.Title"), Vector2.Zero, new Vector2(500, 90), 50f);
        UiKit.Label(scene, panel.SceneObject, "DailyRewardHint", GameText.Get("Daily.Hint"), new Vector2(0, 62), new Vector2(PanelSize.X, 36), 24f, Palette.TextOnPanel.WithAlpha(0.65f));

        var strip = scene.Create("DailyReward");
        var script = strip.AddComponent<DailyRewardScript>();
        strip.AddComponent<IntegrationDailyRewards>();
        script.MainDailyRewardHolder = root;
        script.ToCollectSprite = DailyStripArt.ToCollect;
        script.CollectedSprite = DailyStripArt.Collected;

        var left = (PanelSize.X - (DailyRewardScript.StripDays * TileSize.X) - ((DailyRewardScript.StripDays - 1) * TileGap)) / 2;
        script.DRewardOBj = new DailyRewardHandler[DailyRewardScript.StripDays];
        for (var i = 0; i < DailyRewardScript.StripDays; i++)
        {
            script.DRewardOBj[i] = Day(scene, panel.SceneObject, i, new Vector2(left + (i * (TileSize.X + TileGap)), 126), script, click);
        }

        // Only the day on offer can be pressed, so the focus lands on it; the strip has no other way
        // on, so Esc and Backspace take it too.
        UiKit.Screen(root, null).BackPressesFocus = true;
        root.SetActivated(false);
        return script;
    }

    private static DailyRewardHandler Day(Scene scene, SceneObject panel, int index, Vector2 at, DailyRewardScript script, Action click)
    {
        var number = (index + 1).ToString(CultureInfo.InvariantCulture);

        // The button's own face shows as a rim round the day's picture: green while it can be
        // collected, grey otherwise. Until the strip paints it, a day looks like one still to come.
        var holder = UiKit.Button(scene, panel, "Day" + number, "", at, TileSize, ButtonStyle.Primary, click);
        holder.interactable = false;
        holder.Argument = index;
        holder.WhenPressedWithArgument = script.CollectDailyReward;
        var bg = UiKit.Panel(scene, holder.SceneObject, "DayBg" + number, new Vector2(5, 5), TileSize - new Vector2(10, 10), Rgba.Transparent, 0, false);
        bg.Sprite = DailyStripArt.Future;
        UiKit.Label(scene, bg.SceneObject, "DayTitle" + number, GameText.Format("Daily.Day", number), new Vector2(0, 10), new Vector2(bg.Size.X, 36), 28f, Palette.TextOnPanel);

        var coin = UiKit.Panel(scene, bg.SceneObject, "DayCoin" + number, new Vector2((bg.Size.X - 64) / 2, 58), new Vector2(64, 64), Rgba.Transparent, 0, false);
        coin.Sprite = (p, r, a) => CoinArt.DrawCoin(p, r.Center, r.Width / 2, 1f, a);
        UiKit.Label(scene, coin.SceneObject, "DayAmount" + number, DailyRewardScript.Payout.ToString(CultureInfo.InvariantCulture), new Vector2(-30, 74), new Vector2(124, 40), 32f, Palette.CoinRim);

        var tick = UiKit.Panel(scene, bg.SceneObject, "DayTick" + number, new Vector2((bg.Size.X - 76) / 2, 64), new Vector2(76, 76), Rgba.Transparent, 0, false);
        tick.Sprite = DailyStripArt.Tick;
        tick.SceneObject.SetActivated(false);

        return new DailyRewardHandler { coinImage = coin.SceneObject, BgHolder = bg, Tick = tick.SceneObject, Holder = holder };
    }
}
