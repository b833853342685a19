using Longstride.Platform.Input;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Longstride.Desktop;

/// <summary>A key a script presses (<c>--key NAME@T</c>): the keyboard's key with Alt or Shift held, at an unscaled time.</summary>
internal readonly record struct ScriptedKey(XKeys Key, bool Alt, bool Shift, double Time);

/// <summary>
/// The keys <c>--key</c> presses, handed to the game as the keyboard's own presses are (the same
/// mapping, the step key, F11 and Alt+Enter included), each in the frame its time comes in,
/// counted as <c>--press</c> counts. They go in whether or not the window has the player's
/// attention, as a script has no other way to reach the game.
/// </summary>
internal sealed class KeyScript(IReadOnlyList<ScriptedKey> keys, Action toggleFullScreen)
{
    private readonly List<ScriptedKey> _left = keys.OrderBy(k => k.Time).ToList();
    private readonly KeyPresses _presses = new();

    /// <summary>A launch's script, or null when it presses no keys.</summary>
    public static KeyScript? For(IReadOnlyList<ScriptedKey> keys, Action toggleFullScreen) => keys.Count == 0 ? null : new KeyScript(keys, toggleFullScreen);

    /// <summary>Before a frame that runs to <paramref name="frameTime"/> (unscaled): queues the keys due by then.</summary>
    public void Feed(InputState input, double frameTime)
    {
        var any = false;
        while (_left.Count > 0 && _left[0].Time <= frameTime + 1e-9)
        {
            var k = _left[0];
            _left.RemoveAt(0);
            _presses.Script(k.Key, k.Alt, k.Shift);
            any = true;
        }

        if (any)
        {
            // A script's presses are taps: nothing stays held after them.
            _presses.Pass(input, toggleFullScreen, holds: false);
        }
    }

    /// <summary>
    /// A key by the keyboard's name (case aside): "Left", "Enter", "F11", "K", "Escape" (or "Esc"),
    /// "Backspace", "1", with "Alt+" or "Shift+" before it; null when there is no such key.
    /// </summary>
    public static (XKeys Key, bool Alt, bool Shift)? Parse(string name)
    {
        var alt = false;
        var shift = false;
        var rest = name.Trim();
        while (rest.IndexOf('+') is var plus and > 0)
        {
            var modifier = rest[..plus].Trim();
            if (modifier.Equals("Alt", StringComparison.OrdinalIgnoreCase))
            {
                alt = true;
            }
            else if (modifier.Equals("Shift", StringComparison.OrdinalIgnoreCase))
            {
                shift = true;
            }
            else
            {
                return null;
            }

            rest = rest[(plus + 1)..].Trim();
        }

        var key = rest.ToLowerInvariant() switch
        {
            "esc" => "Escape",
            "backspace" => "Back",
            "return" => "Enter",
            { Length: 1 } digit when char.IsAsciiDigit(digit[0]) => "D" + digit,
            _ => rest,
        };
        if (key.Length == 0 || char.IsAsciiDigit(key[0]) || !Enum.TryParse<XKeys>(key, ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed) || parsed == XKeys.None)
        {
            return null;
        }

        return (parsed, alt, shift);
    }
}
