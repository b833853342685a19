using System.Globalization;
using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.RunEnd;
using Longstride.Platform.Core;
using Longstride.Platform.Prefs;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>
/// The fall achievements screen: fifteen rows in milestone order, each with its title, what it is
/// for, its reward and its claim button ("Claim0" to "Claim14"), in a scrolling list.
/// </summary>
public static class AchievementsScreenBuilder
{
    private const float RowHeight = 88f;
    private const float RowGap = 10f;

    // Four whole rows fit the list; a scroll button turns one such page.
    private const int RowsPerPage = 4;

    private const float ListHeight = (RowsPerPage * (RowHeight + RowGap)) - RowGap;

    public static SceneObject Build(Scene scene, Action click, Action back)
    {
        var root = UiKit.Root(scene, "AchievementsScreen", 50);
        UiKit.Backdrop(scene, root, "AchievementsBackdrop");

        // The panel stays clear of the coin counter's corner: claiming pays coins, so the balance
        // is shown bright above the backdrop, in the same place as the menu's own counter. It ends
        // above the menu's controls line, which would otherwise be cut in half by its edge. Its right
        // edge lies past the menu's button column, so no button sticks out beside it.
        var panel = UiKit.Panel(scene, root, "AchievementsPanel", new Vector2(276, 96), new Vector2(900, 570)).Grows();
        UiKit.CoinCounter(scene, root, "AchievementsCoinCounter", new Vector2(1036, 22));
        UiKit.Label(scene, panel.SceneObject, "AchievementsTitle", GameText.Get("Achievements.Title"), new Vector2(0, 10), new Vector2(900, 54), 42f, Palette.TextOnPanel);
        UiKit.Label(scene, panel.SceneObject, "AchievementsHint", GameText.Get("Achievements.Hint"), new Vector2(0, 60), new Vector2(900, 28), 21f, Palette.TextOnPanel.WithAlpha(0.6f));

        var view = scene.Create("AchievementsList", panel.SceneObject, Vector3.Zero);
        var scroll = view.AddComponent<UiScrollView>();
        scroll.Position = new Vector2(30, 98);
        scroll.Size = new Vector2(840, ListHeight);
        var content = scene.Create("AchievementsContent", view, Vector3.Zero);
        scroll.Contents.Add(content);
        scroll.Content = content;

        var manager = root.AddComponent<AchievementManagerScript>();
        for (var i = 0; i < AchievementCatalog.All.Count; i++)
        {
            var entry = AchievementCatalog.All[i];
            manager.AchObj.Add(Row(scene, content, i, entry, manager, click));
        }

        scroll.ContentHeight = (AchievementCatalog.All.Count * (RowHeight + RowGap)) - RowGap;
        const float page = RowsPerPage * (RowHeight + RowGap);
        UiKit.Button(scene, panel.SceneObject, "ScrollUp", "", new Vector2(716, 494), new Vector2(70, 56), ButtonStyle.Secondary, () => scroll.ScrollBy(-page)).Icon = Icons.Chevron;
        UiKit.Button(scene, panel.SceneObject, "ScrollDown", "", new Vector2(800, 494), new Vector2(70, 56), ButtonStyle.Secondary, () => scroll.ScrollBy(page)).Icon = Icons.ChevronDown;
        var backButton = UiKit.Button(scene, panel.SceneObject, "Back", GameText.Get("Common.Back"), new Vector2(30, 494), new Vector2(200, 56), ButtonStyle.Secondary, () =>
        {
            click();
            back();
        });
        UiKit.Screen(root, backButton, backButton);
        root.SetActivated(false);
        return root;
    }

    // A row's title ends short of its reward (at 420), so a long one shrinks rather than running under it.
    private const float TitleWidth = 308;

    private static AchievementObject Row(Scene scene, SceneObject content, int index, AchievementCatalog.Entry entry, AchievementManagerScript manager, Action click)
    {
        var y = index * (RowHeight + RowGap);
        var row = UiKit.Panel(scene, content, "AchievementRow" + index, new Vector2(0, y), new Vector2(820, RowHeight), Rgba.Hex("#F4F6F9"), 18, false);
        var state = row.SceneObject.AddComponent<AchievementRowLook>();
        state.Index = index;
        state.Background = row;

        var badge = UiKit.Panel(scene, row.SceneObject, "Badge" + index, new Vector2(16, 10), new Vector2(68, 68), Palette.Secondary, 34, false);
        UiKit.Label(scene, badge.SceneObject, "BadgeText" + index, entry.Falls.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(68, 68), entry.Falls >= 1000 ? 22f : 28f, Rgba.White);
        state.Badge = badge;
        UiKit.Label(scene, row.SceneObject, "RowTitle" + index, GameText.Get("Achievement" + index + ".Title"), new Vector2(104, 8), new Vector2(TitleWidth, 40), 30f, Palette.TextOnPanel, TextAlign.Left);
        UiKit.Label(scene, row.SceneObject, "RowLine" + index, entry.Description, new Vector2(104, 46), new Vector2(300, 32), 22f, Palette.TextOnPanel.WithAlpha(0.6f), TextAlign.Left);

        var reward = UiKit.Panel(scene, row.SceneObject, "Reward" + index, new Vector2(420, 22), new Vector2(150, 44), Rgba.Hex("#FFF4C2"), 22, false);
        var coin = UiKit.Panel(scene, reward.SceneObject, "RewardCoin" + index, new Vector2(8, 6), new Vector2(32, 32), Rgba.Transparent, 0, false);
        coin.Sprite = (p, r, a) => CoinArt.DrawCoin(p, r.Center, r.Width / 2, 1f, a);
        UiKit.Label(scene, reward.SceneObject, "RewardText" + index, GameText.Number(entry.Coins), new Vector2(46, 0), new Vector2(96, 44), 26f, Palette.TextOnPanel, TextAlign.Left);

        var claimed = UiKit.Label(scene, row.SceneObject, "Claimed" + index, GameText.Get("Achievements.Claimed"), new Vector2(610, 14), new Vector2(190, 60), 28f, Palette.Primary);
        state.ClaimedLabel = claimed;
        var claim = UiKit.Button(scene, row.SceneObject, "Claim" + index, GameText.Get("Achievements.Claim"), new Vector2(610, 10), new Vector2(190, 68), ButtonStyle.Primary, click, 30f);
        claim.Argument = index;
        claim.WhenPressedWithArgument = manager.ClaimAchievement;
        state.Claim = claim;
        return new AchievementObject { Claim = claim, coins = entry.Coins };
    }
}
