/*
 * Plays one journey against a freshly launched game and turns whatever does not hold into a test
 * failure. Walk takes the steps in order on a single JourneyPlayer, so each step starts from the
 * state the one before it left. Around each action it reads the profile, then has Check compare
 * the screen, the profile and the run summary with the expectation, and Untranslated look over the
 * button labels. These helpers hand back problems as text, and Walk throws on them.
 */
using System.Globalization;
using System.Text.Json;
using Longstride.Platform.UI;
using Xunit.Sdk;

namespace Longstride.Tests.Journeys;

/// <summary>
/// Walks a journey in a configuration, step by step, and checks what must hold after each. The
/// first step that fails ends the walk, naming the journey, the configuration and the step.
/// </summary>
public static class JourneyRunner
{
    public static void Walk(Journey journey, JourneyConfiguration configuration, string switchUrl)
    {
        using var player = new JourneyPlayer(configuration, journey.Start, switchUrl);
        var number = 0;
        foreach (var step in journey.Steps(configuration))
        {
            number++;
            // Read anew for each step, before the action, so that Touched is judged on what this
            // step changed and not on the launch or earlier steps.
            var before = player.Profile();
            List<string> problems;
            try
            {
                step.Action.Do(player, configuration.Driver);
                // A scanning focus has moved on by the end of a wait; right after a press, and where
                // there is nothing to focus, it is where the journey says.
                var then = configuration.Driver.Scans && step.Action is not JourneyAction.Press && step.Then.Focus != JourneyExpect.Nothing
                    ? step.Then with { Focus = null }
                    : step.Then;
                problems = Check(then, player, before);
                problems.AddRange(Untranslated(player, configuration));
            }
            catch (JourneyFailure failure)
            {
                // When the action itself could not be done, its message is the only problem: the
                // throw skips Check. Exceptions of other types are not caught here and end the
                // walk without the step's number.
                problems = [failure.Message];
            }

            if (problems.Count > 0)
            {
                throw new XunitException($"journey '{journey.Name}', configuration '{configuration.Name}', step {number} ({step.Action}): {string.Join("; ", problems)}");
            }
        }
    }

    /// <summary>
    /// Gathers every mismatch instead of stopping at the first, so one failure message can tell the
    /// whole state after the step.
    /// </summary>
    private static List<string> Check(JourneyExpect expect, JourneyPlayer player, Dictionary<string, string> before)
    {
        var problems = new List<string>();
        // A null wanted value means the expectation is silent. For the int? and bool? properties T
        // is inferred as the nullable type, so null is skipped while 0 and false are still
        // compared.
        void Compare<T>(string what, T? wanted, T actual)
        {
            if (wanted is not null && !EqualityComparer<T>.Default.Equals(wanted, actual))
            {
                problems.Add($"{what} is {actual}, not {wanted}");
            }
        }

        var engine = player.Engine;
        var ui = engine.Ui;
        Compare("the scene", expect.Scene, engine.ActiveSceneIndex);
        Compare("the screen in front", expect.Front, ui.FrontScreen?.Name ?? JourneyExpect.InRun);
        Compare("the focus", expect.Focus, ui.Focused?.Name ?? JourneyExpect.Nothing);
        Compare("the quit request", expect.Quit, engine.QuitRequested);
        // Wanted is a literal 0, so this holds after each step checked, even one that expects
        // JourneyExpect.Any.
        Compare("the count of errors caught", 0, engine.ExceptionCount);

        var after = player.Profile();
        var summary = player.Summary();
        if (expect.Coins is { } coins)
        {
            // A profile without the key counts as a balance of 0, as on a first launch before any
            // coin is stored.
            var balance = after.TryGetValue("Stars_user", out var stored) ? int.Parse(stored, CultureInfo.InvariantCulture) : 0;
            // Metres are cut to whole ones before they are paid: Run(100, 2) after 33.9 m wants
            // 100 + 2 * 33 = 166.
            var wanted = coins.For((int)summary.Miles);
            if (balance != wanted)
            {
                problems.Add($"the profile holds {balance} coins, not {wanted} ({coins}, a run of {(int)summary.Miles} m)");
            }
        }

        if (expect.Touched is { } touched)
        {
            // The union of both key sets catches keys added and removed as well as changed; a key
            // rewritten with its old value does not count. Both sides are sorted because
            // SequenceEqual minds the order. An empty Touched list therefore demands that nothing
            // changed.
            var changed = after.Keys.Union(before.Keys).Where(k => before.GetValueOrDefault(k) != after.GetValueOrDefault(k)).Order(StringComparer.Ordinal).ToArray();
            var wanted = touched.Order(StringComparer.Ordinal).ToArray();
            if (!changed.SequenceEqual(wanted))
            {
                problems.Add($"the profile keys written are [{string.Join(", ", changed.Select(k => $"{k}={after.GetValueOrDefault(k, "(gone)")}"))}], not [{string.Join(", ", wanted)}]");
            }
        }

        foreach (var pair in expect.Stored ?? [])
        {
            // Cut at the first '=', so "a=b=c" is key a with value "b=c". Each entry must have an
            // '='; without one the slice throws.
            var (key, value) = (pair[..pair.IndexOf('=', StringComparison.Ordinal)], pair[(pair.IndexOf('=', StringComparison.Ordinal) + 1)..]);
            if (after.GetValueOrDefault(key, "(none)") != value)
            {
                problems.Add($"the profile holds {key}={after.GetValueOrDefault(key, "(none)")}, not {value}");
            }
        }

        foreach (var name in expect.Shown ?? [])
        {
            if (!OnScreen(ui, name))
            {
                problems.Add($"'{name}' is not on screen");
            }
        }

        foreach (var name in expect.Gone ?? [])
        {
            if (OnScreen(ui, name))
            {
                problems.Add($"'{name}' is on screen");
            }
        }

        if (expect.Summary is { } fields)
        {
            problems.AddRange(SummaryProblems(fields, summary.ToJson()));
        }

        return problems;
    }

    /// <summary>
    /// In the pseudo-language every text from the string table is in brackets: a button of the
    /// front screen whose label has letters and none is a text the tables do not give. The ads
    /// (AdClose, AdVisit) are the ad network's own, in its words, as a real network's would be.
    /// </summary>
    private static IEnumerable<string> Untranslated(JourneyPlayer player, JourneyConfiguration configuration)
    {
        // During a run there is no front screen, so nothing is looked at.
        if (configuration.Language != Longstride.Game.Texts.Languages.PseudoCode || player.Engine.Ui.FrontScreen is not { } front)
        {
            yield break;
        }

        var buttons = new List<UiButton>();
        front.GetComponentsInChildren(buttons);
        // Of the visible labels "Play" is reported, while "[Play]" and "100" pass.
        foreach (var b in buttons.Where(b => b.EffectiveAlpha > 0.01f && !b.SceneObject.Name.StartsWith("Ad", StringComparison.Ordinal) && b.Label.Any(char.IsLetter) && !b.Label.StartsWith('[')))
        {
            yield return $"the button {b.SceneObject.Name} says '{b.Label}', a text not from the string table";
        }
    }

        /// <summary>
        /// Goes by presence and opacity alone; whether the button is interactable is not asked.
        /// </summary>
        private static bool OnScreen(UiSystem ui, string button) => ui.FindButton(button) is { } b && b.EffectiveAlpha > 0.01f;

    /// <summary>"dialog=newbest ads.interstitials=1 ads.banners#=2" against the summary line.</summary>
    private static IEnumerable<string> SummaryProblems(string fields, string json)
    {
        using var document = JsonDocument.Parse(json);
        foreach (var field in fields.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var count = field.Contains("#=", StringComparison.Ordinal);
            // The limit of 2 keeps any later '=' in the value. "ads.banners#=2" gives the path
            // ads.banners and the wanted count 2.
            var parts = field.Split(count ? "#=" : "=", 2);
            var element = document.RootElement;
            foreach (var name in parts[0].Split('.'))
            {
                // Goes one object deeper for each dotted name; a name the summary lacks throws
                // instead of yielding a problem.
                element = element.GetProperty(name);
            }

            // Strings are compared without their quotes, other values as written in the JSON, so a
            // number must be spelled the same way.
            var actual = count ? element.GetArrayLength().ToString(CultureInfo.InvariantCulture) : element.ValueKind == JsonValueKind.String ? element.GetString() : element.GetRawText();
            if (actual != parts[1])
            {
                yield return $"the summary's {parts[0]}{(count ? " count" : "")} is {actual}, not {parts[1]} ({json})";
            }
        }
    }
}
