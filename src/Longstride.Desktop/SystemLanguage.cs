using System.Runtime.InteropServices;
using Longstride.Game.Texts;

namespace Longstride.Desktop;

/// <summary>
/// The language the player's system speaks, for a launch that neither `--language` nor Settings
/// decide: on Windows the user's display language, elsewhere the locale variables gettext reads.
/// The runtime's globalisation is invariant, so its current UI culture knows nothing of the system.
/// </summary>
internal static partial class SystemLanguage
{
    public static Language? Read()
    {
        if (OperatingSystem.IsWindows())
        {
            try
            {
                return FromWindowsLanguageId(UserDefaultUILanguage());
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        return Languages.FromEnvironment(Environment.GetEnvironmentVariable);
    }

    /// <summary>The language of a Windows language identifier, by its primary language (the low ten bits).</summary>
    public static Language? FromWindowsLanguageId(int id) => (id & 0x3FF) switch
    {
        0x09 => Languages.English,
        0x07 => Languages.Find("de"),
        0x0C => Languages.Find("fr"),
        0x0A => Languages.Find("es"),
        0x10 => Languages.Find("it"),
        0x16 => Languages.Find("pt-BR"),
        0x15 => Languages.Find("pl"),
        0x19 => Languages.Find("ru"),
        0x22 => Languages.Find("uk"),
        0x1F => Languages.Find("tr"),
        _ => null,
    };

    [LibraryImport("kernel32.dll", EntryPoint = "GetUserDefaultUILanguage")]
    private static partial ushort UserDefaultUILanguage();
}
