/*
 * Builds a panel anchored top left whose buttons call straight into two components on its root,
 * AnalyticsEventsScript and DevVideoOffer; unlike the dialogs it is left active.
 */
using System.Numerics;
using Longstride.Game.Ads;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;
using Longstride.Platform.UI;

namespace Longstride.Game.Scenes;

/// <summary>The developer panel of the main menu (<c>--dev</c>): a button for each analytics test event, and one that plays a rewarded video.</summary>
public static class DevPanelBuilder
{
    public static void Build(Scene scene)
    {
        var root = UiKit.Root(scene, "DevPanel", 60);
        var panel = UiKit.Panel(scene, root, "DevPanelBox", new Vector2(24, 100), new Vector2(188, 492), Rgba.Hex("#1F2430").WithAlpha(0.8f), 18, false).Anchored(0, 0);
        UiKit.Label(scene, panel.SceneObject, "DevPanelTitle", "Developer", new Vector2(0, 8), new Vector2(188, 36), 22f, Rgba.White);
        var events = root.AddComponent<AnalyticsEventsScript>();
        var actions = new Action[] { events.Event1, events.Event2, events.Event3, events.Event4, events.Event5 };
        for (var i = 0; i < actions.Length; i++)
        {
            // Buttons are 64 high in steps of 72: Event1 sits at 50 and Event5 at 338.
            UiKit.Button(scene, panel.SceneObject, "Event" + (i + 1), "Event " + (i + 1), new Vector2(14, 50 + (i * 72)), new Vector2(160, 64), ButtonStyle.Secondary, actions[i], 24f);
        }

        var video = root.AddComponent<DevVideoOffer>();
        // Takes the sixth slot, at 410, and ends at 474 inside the 492-high box. The 5 is fixed,
        // so another event would land on this button.
        UiKit.Button(scene, panel.SceneObject, "DevVideo", "Video", new Vector2(14, 50 + (5 * 72)), new Vector2(160, 64), ButtonStyle.Primary, video.Play, 24f);
    }
}
