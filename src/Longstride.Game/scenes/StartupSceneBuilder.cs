using System.Numerics;
using Longstride.Game.Profile;
using Longstride.Platform.Audio;
using Longstride.Platform.Core;

namespace Longstride.Game.Scenes;

/// <summary>Build index 0: the title over the road, the consent question on a first launch, then the menu.</summary>
public static class StartupSceneBuilder
{
    public static void Build(Scene scene)
    {
        // The menu's own view, so the road stays put when the menu takes over.
        SceneCommon.Camera(scene, new Vector3(0, SceneCommon.CameraHalfHeight / 2, 0));
        SceneCommon.Sky(scene);
        var sounds = scene.Create("StartupSounds").AddComponent<AudioSource>();
        ConsentScreenBuilder.Build(scene, () => sounds.PlayOneShot(CoinsUpdateManagerScript.DefaultClick));
    }
}
