using System.Globalization;
using System.Numerics;
using Longstride.Game.Ads;
using Longstride.Game.Art;
using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.Scenes;

/// <summary>The button of a rewarded-video offer: a play badge, the coins it pays and a coin; hidden until a video is ready.</summary>
public static class VideoOfferButtonBuilder
{
    public static UiButton Build(Scene scene, SceneObject parent, string name, int amount, Vector2 position, Vector2 size, float fontSize = 30f)
    {
        var button = UiKit.Button(scene, parent, name, "+" + amount.ToString(CultureInfo.InvariantCulture), position, size, ButtonStyle.Secondary, null, fontSize);
        button.Icon = VideoOfferArt.Icon;
        button.SceneObject.SetActivated(false);
        return button;
    }

    /// <summary>Makes <paramref name="button"/> the offer's own and has a press play the video.</summary>
    public static void Bind(UiButton button, RewardedVideoOffer offer, Action click)
    {
        offer.rewardButton = button.SceneObject;
        button.WhenPressed = () =>
        {
            click();
            offer.ShowRewardedVideo();
        };
    }
}
