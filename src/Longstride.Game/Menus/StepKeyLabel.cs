using System.Globalization;
using Longstride.Platform.Core;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Menus;

/// <summary>
/// Keeps a label naming the step key as the player has it: its <see cref="Format"/> holds "{0}"
/// where the key goes, written in capitals ("SPACE to step" with the key as it comes, "K to step"
/// once K is chosen; "A to step" while the player plays with the game controller, whose step button
/// it then names). It follows a key or button chosen in Settings, and the device last used, while
/// the label is on screen.
/// </summary>
public sealed class StepKeyLabel : Component
{
    public UiLabel? Label;

    public string Format = "{0}";

    private string? _shown;

    /// <summary>How a label writes the key the keyboard calls <paramref name="name"/>.</summary>
    public static string KeyText(string name) => name == "Space" ? GameText.Get("Key.SpaceCaps") : name.ToUpperInvariant();

    /// <summary>Puts the step key's name into <paramref name="label"/> with <paramref name="format"/>, now and whenever it changes.</summary>
    public static StepKeyLabel On(UiLabel label, string format)
    {
        var keeper = label.SceneObject.AddComponent<StepKeyLabel>();
        keeper.Label = label;
        keeper.Format = format;
        return keeper;
    }

    protected override void OnEnabled() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        var input = Runtime.Input;
        var name = input.PadInUse ? input.StepButtonName : input.StepKeyName;
        if (Label == null || ReferenceEquals(name, _shown))
        {
            return;
        }

        _shown = name;
        Label.Text = string.Format(CultureInfo.InvariantCulture, Format, KeyText(name));
    }
}
