using Longstride.Game.Gameplay;
using Longstride.Platform.Core;
using Longstride.Platform.UI;

namespace Longstride.Game.Replays;

/// <summary>Writes why the run's walker fell on its dialog when the dialog opens.</summary>
public sealed class FallCauseLine : Component
{
    public UiLabel? Label;

    protected override void OnEnabled()
    {
        if (Label != null)
        {
            Label.Text = FallCauses.Words(RunRecord.Fall ?? "");
        }
    }
}
