using System.Collections;
using Longstride.Platform.Core;

namespace Longstride.Game.Menus;

/// <summary>Moves on from the start-up screen after a short pause.</summary>
public sealed class StartupLoader : Component
{
    public float delay = 2.0f;

    public int nextScene = 1;

    protected override void Start() => StartRoutine(LoadLater());

    private IEnumerator LoadLater()
    {
        yield return new WaitForSeconds(delay);
        Runtime.LoadScene(nextScene);
    }
}
