using System.Numerics;
using Longstride.Game.Art;
using Longstride.Platform.Audio;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Scenes;

/// <summary>Pieces every scene has: the camera and the sky.</summary>
public static class SceneCommon
{
    /// <summary>
    /// Camera showing 14 m of height: the character (about 7 m tall with its legs) is half the view,
    /// and the road across the bottom quarter.
    /// </summary>
    public const float CameraHalfHeight = 7f;

    public static Camera Camera(Scene scene, Vector3 position)
    {
        var o = scene.Create("Main Camera");
        o.LocalPosition = position;
        var c = o.AddComponent<Camera>();
        c.HalfViewHeight = CameraHalfHeight;
        c.Background = Palette.SkyHorizon;
        o.AddComponent<AudioSource>();
        return c;
    }

    public static SkyRenderer Sky(Scene scene, SceneObject? under = null, float horizon = -100f)
    {
        var o = under == null ? scene.Create("Sky") : scene.Create("Sky", under, Vector3.Zero);
        var sky = o.AddComponent<SkyRenderer>();
        sky.DrawOrder = -1000;
        sky.Horizon = horizon;
        return sky;
    }
}
