using Longstride.Game.Ads;
using Longstride.Game.Profile;
using Longstride.Platform.Core;
using Longstride.Platform.Prefs;
using Longstride.Platform.UI;
using Longstride.Game.Texts;

namespace Longstride.Game.Menus;

/// <summary>
/// On the consent question asked again from the menu: each time it opens, one line says which
/// answer is in force now, and the keys start on that answer.
/// </summary>
public sealed class ConsentAnswerLine : Component
{
    public UiLabel? Line;

    public UiButton? Yes;

    public UiButton? No;

    public UiScreen? Screen;

    protected override void OnEnabled()
    {
        var answered = Prefs.GetInt(ProfileKeys.TermsShown) != 0;
        var consent = Prefs.GetInt(ProfileKeys.UserConsent) != 0;
        var stored = !answered ? null : consent ? Yes : No;
        Line!.Text = stored == null ? GameText.Get("Consent.NotAnswered") : GameText.Format("Consent.Current", stored.Label);
        Screen!.FirstFocus = stored ?? Yes;
    }
}
