using System.Numerics;
using Longstride.Game.Art;
using Longstride.Game.Menus;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>
/// The consent question about personalised ads ("ConsentYes", "ConsentNo", and the "privacy" link to
/// the policy), the start-up backdrop behind it, and the manager that runs them. The start-up scene
/// shows the question on the backdrop; another screen passes its privacy button and gets the
/// question over a dimmed backdrop of its own.
/// </summary>
public static class ConsentScreenBuilder
{
    private static readonly Vector2 PanelSize = new(800, 400);

    public static UserConsentManager Build(Scene scene, Action click, SceneObject? privacyButton = null)
    {
        var manager = scene.Create("UserConsent").AddComponent<UserConsentManager>();
        // Over another screen the question has a dimmed backdrop of its own; the start-up's title
        // and road would show for that screen's first frame beside its own title.
        manager.Background = privacyButton == null ? Backdrop(scene) : null;
        manager.TermsPanel = Question(scene, manager, click, dim: privacyButton != null);
        manager.PrivacyButton = privacyButton;
        return manager;
    }

    /// <summary>The title over the road, as the game greets the player.</summary>
    private static SceneObject Backdrop(Scene scene)
    {
        var background = scene.Create("Background");
        background.AddComponent<MenuBackdropRenderer>().DrawOrder = -500;
        var ui = scene.Create("BackgroundCanvas", background, Vector3.Zero);
        var canvas = ui.AddComponent<UiImage>();
        canvas.Color = Rgba.Transparent;
        canvas.Size = new Vector2(UiElement.CanvasWidth, UiElement.CanvasHeight);
        canvas.Stretch = true;
        UiKit.SkyLabel(scene, ui, "Title", "LONGSTRIDE", new Vector2(0, 56), new Vector2(1280, 140), 110f);
        UiKit.SkyLabel(scene, ui, "Subtitle", MainMenuSceneBuilder.Tagline, new Vector2(0, 176), new Vector2(1280, 56), 34f);
        return background;
    }

    private static SceneObject Question(Scene scene, UserConsentManager manager, Action click, bool dim)
    {
        var root = UiKit.Root(scene, "TermsPanel", 120);
        if (dim)
        {
            UiKit.Backdrop(scene, root, "TermsBackdrop");
        }

        var panel = UiKit.Panel(scene, root, "TermsCard", UiElement.Centered(new Vector2(640, 446), PanelSize), PanelSize, Rgba.White).Grows().SceneObject;
        UiKit.Label(scene, panel, "TermsTitle", GameText.Get("Consent.Title"), new Vector2(0, 22), new Vector2(PanelSize.X, 56), 40f, Palette.TextOnPanel);
        // Asked again, the question keeps clear of the line with the answer in force (at 192).
        Text(scene, panel, "TermsText", GameText.Get("Consent.Text"), 92, dim ? 100 : 136, 25f);
        var line = Text(scene, panel, "TermsLink", GameText.Format("Consent.Link", PrivacyPolicy.LinkName), 226, 64, 22f);
        line.Color = Palette.TextOnPanel.WithAlpha(0.7f);
        var href = line.SceneObject.AddComponent<HrefManager>();
        href.hyperLinkDetails.Add(new HyperLinkDetails { hyperlinkName = PrivacyPolicy.LinkName, hyperlinkURL = PrivacyPolicy.Address });

        // Under the card: where the policy is, for a machine with no browser to open it.
        var note = UiKit.Panel(scene, root, "LinkNote", new Vector2(140, 656), new Vector2(1000, 46), Palette.TextOnPanel.WithAlpha(0.85f), 23, false);
        href.UnopenedNoteHolder = note.SceneObject;
        href.UnopenedNote = UiKit.Label(scene, note.SceneObject, "LinkNoteText", "", Vector2.Zero, note.Size, 22f, Rgba.White);
        note.SceneObject.SetActivated(false);

        var yes = UiKit.Button(scene, panel, "ConsentYes", GameText.Get("Consent.Yes"), new Vector2(48, 304), new Vector2(340, 72), ButtonStyle.Primary, () =>
        {
            click();
            manager.OnClickYes();
        }, 30f);
        var no = UiKit.Button(scene, panel, "ConsentNo", GameText.Get("Consent.No"), new Vector2(412, 304), new Vector2(340, 72), ButtonStyle.Secondary, () =>
        {
            click();
            manager.OnClickNo();
        }, 30f);

        // The first launch must be answered; asked again from the menu, the question closes with
        // Esc or Backspace like any panel, leaving the answer as it was, and says what that is.
        var screen = UiKit.Screen(root, null, yes);

        // Both answers change something, so on the first launch neither waits under Enter (or the
        // one switch's first press): the player moves the focus to the one they mean.
        screen.StartsUnfocused = !dim;
        if (dim)
        {
            screen.BackAction = () => root.SetActivated(false);
            var answer = panel.AddComponent<ConsentAnswerLine>();
            answer.Line = UiKit.Label(scene, panel, "TermsAnswer", "", new Vector2(56, 192), new Vector2(PanelSize.X - 112, 32), 22f, Palette.Primary.Darken(0.25f), TextAlign.Left);
            answer.Yes = yes;
            answer.No = no;
            answer.Screen = screen;
        }

        root.SetActivated(false);
        return root;
    }

    private static UiRichText Text(Scene scene, SceneObject panel, string name, string text, float y, float height, float fontSize)
    {
        var rich = scene.Create(name, panel, Vector3.Zero).AddComponent<UiRichText>();
        rich.Text = text;
        rich.Position = new Vector2(56, y);
        rich.Size = new Vector2(PanelSize.X - 112, height);
        rich.FontSize = fontSize;
        rich.Color = Palette.TextOnPanel;
        return rich;
    }
}
