/*
 * Lays out the run's on-screen controls and readouts, and returns the ones that other code must
 * reach. The work is one pass through Build, which makes two separate UI roots: the HUD canvas,
 * and a full-screen flash that starts switched off. Nothing here updates the numbers or reacts to
 * a press. GameplaySceneBuilder calls Build before it makes the manager and the characters, then
 * hands them these elements and sets the home and pause actions.
 */
using System.Numerics;
using Longstride.Game.Art;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Scenes;

/// <summary>The gameplay HUD: distance, best, coins, the home button, the jump button and the first-press hint.</summary>
public sealed record Hud(
    UiLabel DistanceLabel,
    UiLabel BestLabel,
    UiLabel CoinCounter,
    UiButton HomeButton,
    UiButton PauseButton,
    UiButton JumpButton,
    SceneObject HandImage,
    SceneObject ScreenEndHole)
{
    public static Hud Build(Scene scene)
    {
        var ui = UiKit.Root(scene, "HudCanvas", 10);

        // In a run the keys are the walker's: Space steps, Esc and P pause.
        ui.AddComponent<UiScreen>().KeysToGame = true;
        AdPlacements.Hud(ui);
        var distance = UiKit.SkyLabel(scene, ui, "DistanceText", "0M", new Vector2(440, 18), new Vector2(400, 72), 64f).Anchored(0.5f, 0);
        // Dark enough to read over a white cloud; the value has the sky's stroke like the distance.
        var bestCaption = UiKit.Panel(scene, ui, "BestPill", new Vector2(540, 92), new Vector2(200, 40), Rgba.Hex("#1F2430").WithAlpha(0.62f), 20, false).Anchored(0.5f, 0);
        UiKit.Label(scene, bestCaption.SceneObject, "BestCaption", GameText.Get("Hud.Best"), new Vector2(16, 0), new Vector2(70, 40), 22f, Rgba.White.WithAlpha(0.9f), TextAlign.Left);
        // The value's box ends at 80 + 104 = 184, which leaves 16 at the pill's right edge to
        // match the caption's 16 on the left.
        var best = UiKit.SkyLabel(scene, bestCaption.SceneObject, "BestText", "0 M", new Vector2(80, 0), new Vector2(104, 40), 28f, TextAlign.Right);
        best.CompactUnit = true;
        var coins = UiKit.CoinCounter(scene, ui, "CoinCounter", new Vector2(1036, 22));

        // The press action stays null because its handler needs the manager, which is created
        // after the HUD; the scene builder sets WhenPressed then. The pause button works the same
        // way.
        var home = UiKit.Button(scene, ui, "Home", "", new Vector2(24, 22), new Vector2(72, 72), ButtonStyle.Secondary, null);
        home.Icon = Icons.Home;
        home.Anchored(0, 0);

        var pause = UiKit.Button(scene, ui, "Pause", "", new Vector2(112, 22), new Vector2(72, 72), ButtonStyle.Secondary, null);
        pause.Icon = Icons.Pause;
        pause.Anchored(0, 0);

        var jump = UiKit.Button(scene, ui, Gameplay.PlayerInputScript.JumpButtonName, "", new Vector2(1080, 520), new Vector2(160, 160), ButtonStyle.Primary, null);
        jump.IsRound = true;
        jump.Icon = Icons.Chevron;
        jump.Anchored(1, 1);

        // An invisible group, so switching this one object shows or hides the hand and the bubble
        // together.
        var hint = UiKit.Panel(scene, ui, "HandImage", new Vector2(760, 420), new Vector2(300, 260), Rgba.Transparent, 0, false).Anchored(1, 1);
        var hand = UiKit.Panel(scene, hint.SceneObject, "Hand", new Vector2(170, 90), new Vector2(120, 120), Rgba.Transparent, 0, false);
        hand.Sprite = (p, r, a) =>
        {
            // One sway a second: t = 0.25 shifts the hand by (8, 8), t = 0.75 by (-8, -8). The
            // remainder is taken before the cast to float, so a large clock value doesn't make the
            // motion coarse.
            var t = (float)(scene.Engine.Time.RealSeconds % 1.0);
            var nudge = MathF.Sin(t * MathF.Tau) * 8f;
            Icons.PointingHand(p, r.Offset(new Vector2(nudge, nudge)), a);
        };
        // Spans 720 to 1050 across the canvas (760 - 40, then 330 wide), stopping 30 short of the
        // jump button at 1080.
        var tip = UiKit.Panel(scene, hint.SceneObject, "HintBubble", new Vector2(-40, 0), new Vector2(330, 84), Palette.Panel, 20, true);
        var stepTip = UiKit.Label(scene, tip.SceneObject, "HintText", GameText.Format("Hud.StepTip", GameText.Get("Key.SpaceCaps")), new Vector2(0, 6), new Vector2(330, 40), 28f, Palette.TextOnPanel);
        Menus.StepKeyLabel.On(stepTip, GameText.Get("Hud.StepTip"));
        UiKit.Label(scene, tip.SceneObject, "HintText2", GameText.Get("Hud.StepTip2"), new Vector2(0, 42), new Vector2(330, 32), 20f, Palette.TextOnPanel.WithAlpha(0.65f));

        var end = UiKit.Root(scene, "ScreenEndHole", 20);
        var flash = end.GetComponent<UiImage>()!;
        flash.Color = Palette.Danger.WithAlpha(0.18f);
        UiKit.SkyLabel(scene, end, "OopsText", GameText.Get("Hud.Oops"), new Vector2(0, 250), new Vector2(1280, 140), 120f);
        var fade = end.AddComponent<Gameplay.FadeAfterShown>();
        fade.Element = flash;
        end.SetActivated(false);

        return new Hud(distance, best, coins, home, pause, jump, hint.SceneObject, end);
    }
}
