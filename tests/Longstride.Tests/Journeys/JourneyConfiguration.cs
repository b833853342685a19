using System.Globalization;

namespace Longstride.Tests.Journeys;

/// <summary>
/// One state the game can be met in: the remote ads switch as fetched, the ad network's fill, the
/// player's answer to the consent question, how the player drives the game, and the language it
/// speaks (English, unless named). Every journey runs in every configuration; a new way to play is
/// one more driver in <see cref="Drivers"/>.
/// </summary>
public sealed record JourneyConfiguration(bool AdsSwitch, double Fill, bool Consent, IJourneyDriver Driver, string? Language = null)
{
    /// <summary>The ways the journeys are driven.</summary>
    public static IReadOnlyList<IJourneyDriver> Drivers { get; } = [new MouseDriver(), new KeysDriver(), new OneSwitchDriver(), new PadDriver()];

    public static IReadOnlyList<JourneyConfiguration> All { get; } =
        (from ads in new[] { false, true }
         from fill in new[] { 1.0, 0.0 }
         from consent in new[] { true, false }
         from driver in Drivers
         select new JourneyConfiguration(ads, fill, consent, driver))
        .Concat(
        [
            // Another language and the pseudo-language, with the ads up, one by the keys and one by the mouse.
            new JourneyConfiguration(true, 1.0, true, Drivers[1], "pl"),
            new JourneyConfiguration(true, 1.0, false, Drivers[0], Longstride.Game.Texts.Languages.PseudoCode),
        ]).ToArray();

    /// <summary>Banners and interstitials come up: the switch is on and the network fills.</summary>
    public bool AdsShown => AdsSwitch && Fill > 0;

    /// <summary>Rewarded videos are offered (they do not wait for the switch).</summary>
    public bool VideosOffered => Fill > 0;

    public string Name => string.Create(CultureInfo.InvariantCulture, $"ads switch {(AdsSwitch ? 1 : 0)}, fill {Fill}, consent {(Consent ? "yes" : "no")}, {Driver.Name}{(Language == null ? "" : $", in {Language}")}");

    public static JourneyConfiguration Named(string name) => All.Single(c => c.Name == name);

    public override string ToString() => Name;
}
