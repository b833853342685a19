using System.Numerics;
using Longstride.Game.Ads;
using Longstride.Game.Art;
using Longstride.Game.Store;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>
/// The character store: one large standing model at a time between the paging arrows ("StoreLeft",
/// "StoreRight"), its name, line and place in the line-up, the price with "Buy" or the "Select"
/// button or the chosen mark, the lock over a character not bought yet, and "Back".
/// </summary>
public static class StoreScreenBuilder
{
    public static readonly Vector2 PanelPosition = new(140, 96);

    public static readonly Vector2 PanelSize = new(1000, 570);

    /// <summary>The stage the models stand on, in panel coordinates.</summary>
    public static readonly RectF StageRect = new(100, 74, 360, 404);

    /// <summary>Where Buy, Select and the chosen mark take turns, in panel coordinates.</summary>
    public static readonly RectF ActionRect = new(560, 360, 380, 88);

    public static SceneObject Build(Scene scene, Action click, Action back)
    {
        var root = UiKit.Root(scene, "StoreScreen", 50);
        UiKit.Backdrop(scene, root, "StoreBackdrop");
        var panel = UiKit.Panel(scene, root, "StorePanel", PanelPosition, PanelSize).Grows().SceneObject;
        UiKit.CoinCounter(scene, root, "StoreCoinCounter", new Vector2(1036, 22));
        UiKit.Label(scene, panel, "StoreTitle", GameText.Get("Store.Title"), new Vector2(0, 12), new Vector2(PanelSize.X, 52), 40f, Palette.TextOnPanel);

        var manager = root.AddComponent<characterStoreManager>();
        var stage = Stage(scene, panel, "StoreStage");
        manager.BirdObjects = new BirdObjects[CharacterLook.All.Count];
        for (var k = 0; k < CharacterLook.All.Count; k++)
        {
            var look = CharacterLook.All[k];
            manager.BirdObjects[k] = new BirdObjects
            {
                BirdObject = Model(scene, stage, "StoreModel" + k, k),
                name = look.Name,
                description = GameText.Get("Character" + k + ".Line"),
            };
        }

        var lockImage = UiKit.Panel(scene, stage, "LockImage", Vector2.Zero, StageRect.Size, Rgba.White.WithAlpha(0.45f), 24, false);
        var padlock = UiKit.Panel(scene, lockImage.SceneObject, "Padlock", new Vector2((StageRect.Width / 2) - 60, 150), new Vector2(120, 120), Rgba.Transparent, 0, false);
        padlock.Sprite = Icons.Padlock;
        manager.LockImage = lockImage.SceneObject;

        manager.LeftButton = Arrow(scene, panel, "StoreLeft", new Vector2(24, 236), Icons.ChevronLeft, click, manager.LeftButtonFun);
        manager.RightButton = Arrow(scene, panel, "StoreRight", new Vector2(StageRect.Right + 12, 236), Icons.ChevronRight, click, manager.RightButtonFun);

        var counter = UiKit.Panel(scene, panel, "CharacterIndex", new Vector2(ActionRect.X, 82), new Vector2(110, 44), Rgba.Hex("#EEF1F5"), 22, false);
        manager.CharacterIndexText = UiKit.Label(scene, counter.SceneObject, "CharacterIndexText", "1/10", Vector2.Zero, counter.Size, 26f, Palette.TextOnPanel);
        manager.NameText = UiKit.Label(scene, panel, "NameText", "", new Vector2(ActionRect.X, 134), new Vector2(420, 70), 56f, Palette.TextOnPanel, TextAlign.Left);
        manager.DescriptionText = UiKit.Label(scene, panel, "DescriptionText", "", new Vector2(ActionRect.X, 208), new Vector2(420, 34), 22f, Palette.TextOnPanel.WithAlpha(0.65f), TextAlign.Left);
        manager.BirdPriceText = PricePanel(scene, panel, "Bird", new RectF(ActionRect.X, 272, 260, 68));

        var buttons = ActionButtons(scene, panel, ActionRect, click, manager.BuyBird, manager.SelectBird);
        (manager.BuyButton, manager.SelectButton, manager.SelectedButton) = buttons;

        var backButton = UiKit.Button(scene, panel, "Back", GameText.Get("Common.Back"), new Vector2(30, 494), new Vector2(200, 56), ButtonStyle.Secondary, () =>
        {
            click();
            back();
        });
        UiKit.Screen(root, backButton);

        // Coins for a video, for a player a little short of a character.
        var offer = root.AddComponent<RewardedAdsCoinGet>();
        var offerButton = VideoOfferButtonBuilder.Build(scene, panel, "StoreFreeCoins", RewardedAdsCoinGet.Payout, new Vector2(PanelSize.X - 270, 494), new Vector2(240, 56), 28f);
        VideoOfferButtonBuilder.Bind(offerButton, offer, click);

        // Over everything else on the store, and pointing at the offer when it is on show.
        manager.NotEnoughStarDialog = NotEnoughCoinsDialogBuilder.Template(scene, root, click, manager.DestroyObject, offerButton);
        root.SetActivated(false);
        return root;
    }

    /// <summary>The light stage a model stands on.</summary>
    public static SceneObject Stage(Scene scene, SceneObject panel, string name)
    {
        var stage = UiKit.Panel(scene, panel, name, new Vector2(StageRect.X, StageRect.Y), StageRect.Size, Rgba.Hex("#E6F4FF"), 24, false);
        var floor = UiKit.Panel(scene, stage.SceneObject, name + "Floor", new Vector2(0, StageRect.Height - 60), new Vector2(StageRect.Width, 60), Rgba.Hex("#CFE6F7"), 24, false);
        floor.TakesPointer = false;
        return stage.SceneObject;
    }

    /// <summary>A standing character on a stage, drawn by a model view that its visibility follows.</summary>
    public static SceneObject Model(Scene scene, SceneObject stage, string name, int character, Action<CharacterRenderer>? dress = null)
    {
        var holder = scene.Create(name, stage, Vector3.Zero);
        var view = holder.AddComponent<CharacterModelView>();
        view.Position = new Vector2(0, 8);
        view.Size = new Vector2(StageRect.Width, StageRect.Height - 36);
        var renderer = CharacterBuilder.BuildStanding(scene, character, Vector3.Zero, holder, dress);

        // The world camera must not draw it at the world's origin as well.
        renderer.Enabled = false;
        view.Model = renderer;
        view.Stand = renderer.SceneObject.Parent;
        return holder;
    }

    /// <summary>The price panel (a coin and the price label); returns the label, whose parent is the panel.</summary>
    public static UiLabel PricePanel(Scene scene, SceneObject panel, string prefix, RectF at)
    {
        var price = UiKit.Panel(scene, panel, prefix + "PricePanel", new Vector2(at.X, at.Y), at.Size, Rgba.Hex("#FFF4C2"), at.Height / 2, false);
        var icon = at.Height - 20;
        var coin = UiKit.Panel(scene, price.SceneObject, prefix + "PriceCoin", new Vector2(12, 10), new Vector2(icon, icon), Rgba.Transparent, 0, false);
        coin.Sprite = (p, r, a) => CoinArt.DrawCoin(p, r.Center, r.Width / 2, 1f, a);
        return UiKit.Label(scene, price.SceneObject, prefix + "PriceText", "0", new Vector2(icon + 24, 0), new Vector2(at.Width - icon - 32, at.Height), 42f, Palette.TextOnPanel, TextAlign.Left);
    }

    /// <summary>"Buy", "Select" and the chosen mark, one over the other in <paramref name="at"/>; the screen shows one of them.</summary>
    public static (SceneObject Buy, SceneObject Select, SceneObject Selected) ActionButtons(Scene scene, SceneObject panel, RectF at, Action click, Action buy, Action select)
    {
        var corner = new Vector2(at.X, at.Y);
        var buyButton = UiKit.Button(scene, panel, "Buy", GameText.Get("Store.Buy"), corner, at.Size, ButtonStyle.Primary, () =>
        {
            click();
            buy();
        }, 42f);
        var selectButton = UiKit.Button(scene, panel, "Select", GameText.Get("Store.Select"), corner, at.Size, ButtonStyle.Secondary, () =>
        {
            click();
            select();
        }, 42f);
        var selected = UiKit.Panel(scene, panel, "SelectedButton", corner, at.Size, Rgba.Hex("#DFF5E8"), 16, false);

        // The tick and the word sit together in the middle, whatever the width.
        const float tickSize = 52f;
        const float textWidth = 170f;
        var left = (at.Width - (tickSize + 12 + textWidth)) / 2;
        var tick = UiKit.Panel(scene, selected.SceneObject, "SelectedTick", new Vector2(left, (at.Height - tickSize) / 2), new Vector2(tickSize, tickSize), Palette.Primary, tickSize / 2, false);
        tick.Sprite = Icons.Check;
        UiKit.Label(scene, selected.SceneObject, "SelectedText", GameText.Get("Store.Selected"), new Vector2(left + tickSize + 12, 0), new Vector2(textWidth, at.Height), 38f, Palette.Primary.Darken(0.2f));
        return (buyButton.SceneObject, selectButton.SceneObject, selected.SceneObject);
    }

    private static SceneObject Arrow(Scene scene, SceneObject panel, string name, Vector2 at, Action<Painter, RectF, float> icon, Action click, Action page)
    {
        var b = UiKit.Button(scene, panel, name, "", at, new Vector2(64, 92), ButtonStyle.Secondary, () =>
        {
            click();
            page();
        });
        b.Icon = icon;
        return b.SceneObject;
    }
}
