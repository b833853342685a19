using Longstride.Platform.Input;

namespace Longstride.Tests.Journeys;

/// <summary>
/// One whole journey through the game, from a launch: where it starts and its steps as a
/// configuration meets them (a step that cannot hold in one, such as a video offer with no fill,
/// is written as what holds there instead).
/// </summary>
public sealed record Journey(string Name, JourneyStart Start, Func<JourneyConfiguration, IEnumerable<JourneyStep>> Steps)
{
    public override string ToString() => Name;
}

/// <summary>
/// What the data folder holds at launch: nothing at all (a first launch), or the profile of a
/// player who has answered the consent question in the configuration's way, fetched the ads switch
/// as the configuration has it and collected today's daily reward, plus the values given.
/// </summary>
public sealed record JourneyStart(bool FirstLaunch, IReadOnlyList<(string Key, int Value)> Profile)
{
    public static JourneyStart First { get; } = new(true, Array.Empty<(string, int)>());

    public static JourneyStart Returning(params (string Key, int Value)[] profile) => new(false, profile);
}

/// <summary>One thing the player does and what must hold once it is done.</summary>
public sealed record JourneyStep(JourneyAction Action, JourneyExpect Then);

/// <summary>What the player does in a step.</summary>
public abstract record JourneyAction
{
    /// <summary>Presses the step's action on <paramref name="player"/> through <paramref name="driver"/>.</summary>
    internal abstract void Do(JourneyPlayer player, IJourneyDriver driver);

    public JourneyStep Then(JourneyExpect expect) => new(this, expect);

    /// <summary>A step with nothing to check but that it could be done.</summary>
    public static implicit operator JourneyStep(JourneyAction action) => new(action, JourneyExpect.Any);

    /// <summary>
    /// Presses a button on screen. <see cref="Key"/> is what a player on the keyboard presses for it
    /// where the key is the way (Space for the jump button, Esc for a way back, P to pause); without
    /// one the keyboard player brings the focus to the button and presses it.
    /// </summary>
    public sealed record Press(string Button, Key? Key = null) : JourneyAction
    {
        internal override void Do(JourneyPlayer player, IJourneyDriver driver) => driver.Press(player, Button, Key);

        public override string ToString() => Key is { } k ? $"press {Button} (keys: {k})" : $"press {Button}";
    }

    /// <summary>Drops a replay file of a 33 m walk on the window, as a player drags one there from a file manager.</summary>
    public sealed record DropRun : JourneyAction
    {
        internal override void Do(JourneyPlayer player, IJourneyDriver driver) => player.DropRun();

        public override string ToString() => "drop a replay file on the window";
    }

    /// <summary>A key pressed, whatever else the player uses (the restart key), and a frame let go by.</summary>
    public sealed record Tap(Key Key) : JourneyAction
    {
        internal override void Do(JourneyPlayer player, IJourneyDriver driver)
        {
            player.Engine.Input.QueueKeyDown(Key);
            player.Frames(1);
        }

        public override string ToString() => $"tap {Key}";
    }

    /// <summary>Lets game frames go by, the player doing nothing.</summary>
    public sealed record Wait(double Seconds) : JourneyAction
    {
        internal override void Do(JourneyPlayer player, IJourneyDriver driver) => player.Frames(JourneyPlayer.FramesIn(Seconds));

        public override string ToString() => $"wait {Seconds} s";
    }

    /// <summary>Lets frames go by until something holds, failing after <see cref="AtMost"/> seconds.</summary>
    public sealed record Until(string What, Func<JourneyPlayer, bool> Holds, double AtMost) : JourneyAction
    {
        internal override void Do(JourneyPlayer player, IJourneyDriver driver)
        {
            for (var frames = JourneyPlayer.FramesIn(AtMost); frames > 0; frames--)
            {
                player.Frames(1);
                if (Holds(player))
                {
                    return;
                }
            }

            throw new JourneyFailure($"{What} did not come within {AtMost} s");
        }

        public override string ToString() => $"wait for {What}";
    }
}

/// <summary>
/// What must hold after a step; what is left null is not looked at. <see cref="Touched"/> is the
/// exact set of profile keys the step wrote a new value to.
/// </summary>
public sealed record JourneyExpect
{
    /// <summary>The front screen when the keys go to the game (a run).</summary>
    public const string InRun = "(the game)";

    /// <summary>No button has the focus.</summary>
    public const string Nothing = "(nothing)";

    public static JourneyExpect Any { get; } = new();

    /// <summary>Build index of the active scene.</summary>
    public int? Scene { get; init; }

    /// <summary>The name of the screen the keys act on, or <see cref="Game"/>.</summary>
    public string? Front { get; init; }

    /// <summary>The focused button's name, or <see cref="Nothing"/>.</summary>
    public string? Focus { get; init; }

    public JourneyCoins? Coins { get; init; }

    public IReadOnlyList<string>? Touched { get; init; }

    /// <summary>Values the profile holds, as "key=value".</summary>
    public IReadOnlyList<string>? Stored { get; init; }

    /// <summary>Fields of the summary line, as "dialog=newbest ads.interstitials=1"; "name#=N" counts a list.</summary>
    public string? Summary { get; init; }

    /// <summary>Buttons a player can see and press.</summary>
    public IReadOnlyList<string>? Shown { get; init; }

    /// <summary>Buttons that are not on the screen.</summary>
    public IReadOnlyList<string>? Gone { get; init; }

    /// <summary>The game has been asked to close.</summary>
    public bool? Quit { get; init; }
}

/// <summary>A coin balance: a fixed amount, plus so many coins a metre of the last run.</summary>
public readonly record struct JourneyCoins(int Fixed, int PerMetre = 0)
{
    public static implicit operator JourneyCoins(int coins) => new(coins);

    /// <summary>What the player had before the run, and what each metre of it paid.</summary>
    public static JourneyCoins Run(int before, int perMetre) => new(before, perMetre);

    public int For(int metres) => Fixed + (PerMetre * metres);

    public override string ToString() => PerMetre == 0 ? $"{Fixed}" : $"{Fixed} + {PerMetre} a metre";
}

/// <summary>A step that could not be done as written (a button out of reach, a wait that never ended).</summary>
public sealed class JourneyFailure(string message) : Exception(message);
