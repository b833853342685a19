using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.Replays;

/// <summary>Writes why the run's walker fell on its dialog when the dialog opens.</summary>
public sealed class FallCauseLine : Component
{
    public UiLabel? label;

    protected override void OnEnabled()
    {
        if (label != null)
        {
            label.Text = FallCauses.Words(RunRecord.Fall ?? "");
        }
    }
}
