using Longstride.Game.Ads;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;

namespace Longstride.Game.Menus;

/// <summary>
/// On the consent question asked again from the menu: each time it opens, one line says which
/// answer is in force now, and the keys start on that answer.
/// </summary>
public sealed class ConsentAnswerLine : Component
{
    public UiLabel? line;

    public UiButton? yes;

    public UiButton? no;

    public UiScreen? screen;

    protected override void OnEnabled()
    {
        var answered = Prefs.GetInt(ProfileKeys.TermsShown) != 0;
        var consent = Prefs.GetInt(ProfileKeys.UserConsent) != 0;
        var stored = !answered ? null : consent ? yes : no;
        line!.Text = stored == null ? "You have not answered yet." : $"Your answer now: {stored.Label}";
        screen!.FirstFocus = stored ?? yes;
    }
}
