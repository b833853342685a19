using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Physics;
using Longstride.Platform.UI;

namespace Longstride.Game.Gameplay;

/// <summary>
/// A distance marker on the road. When the character passes it, it puts up the next marker 10 m on
/// (labelled 10 m more), drops a coin above the road and clears itself away a while later.
/// </summary>
public sealed class MileStoneScript : Component
{
    public UiLabel? MileStoneText;

    private NumberText _sign;

    /// <summary>Label text drawn on the marker's sign in the world, when the marker has no UI label.</summary>
    public string SignText => _sign.Text;

    public float MileStoneValue = 10f;

    public SceneObject? MileStone;

    public SceneObject? Coin;

    /// <summary>Passes handled (diagnostics and tests).</summary>
    public bool Passed { get; private set; }

    // Markers out at once: the one ahead and those passed in the last 15 s, with room for a fast walker.
    private const int MarkersWarm = 4;

    protected override void OnCreated()
    {
        ShowLabel();

        // The marker built with the scene warms the pool the later ones come from.
        if (MileStone != null && MileStone != SceneObject)
        {
            Runtime.PoolOf(MileStone).Warm(MarkersWarm);
        }
    }

    // The next marker is copied from the one just passed, or is an earlier one laid again: either
    // way it has not been passed yet.
    protected override void OnCloned() => Passed = false;

    protected override void OnEnabled() => Passed = false;

    public void SetValue(float s)
    {
        MileStoneValue = s;
        ShowLabel();
    }

    private void ShowLabel()
    {
        _sign.Set(MileStoneValue, "M");
        MileStoneText?.SetNumber(MileStoneValue, "M");
    }

    protected override void OnSensorEntered(SceneObject other)
    {
        if (other.Tag != Tags.Player)
        {
            return;
        }

        Log.Error("Player Colliededdddd");
        Pass();
    }

    /// <summary>
    /// The walker has gone by: puts up the next marker 10 m on, drops the coin (when the road has
    /// coins; a replay's has none) and clears this one away later. Returns the next marker.
    /// </summary>
    public MileStoneScript Pass()
    {
        SceneObject.GetComponent<BoxBodyShape>()!.Enabled = false;
        Passed = true;
        var p = SceneObject.Position;
        var next = Spawn(MileStone!, p + new Vector3(10, 0, 0), 0f);
        next.SetActivated(true);
        var marker = next.GetComponent<MileStoneScript>()!;
        marker.SetValue(MileStoneValue + 10);
        next.GetComponent<BoxBodyShape>()!.Enabled = true;
        if (Coin != null)
        {
            var coin = Spawn(Coin, p + new Vector3(5, 15, 0), 0f);
            coin.SetActivated(true);
        }

        Recycle(SceneObject, 15f);
        return marker;
    }
}
