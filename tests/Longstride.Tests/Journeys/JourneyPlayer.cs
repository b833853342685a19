using Longstride.Platform.Rendering;
using System.Globalization;
using Longstride.Game.BuildIndices;
using Longstride.Game.Launch;
using Longstride.Game;
using Longstride.Game.Menus;
using Longstride.Game.Profile;
using Longstride.Game.Scenes;
using Longstride.Platform.Core;
using Longstride.Platform.Logging;
using Longstride.Platform.Prefs;
using Longstride.Tests.TestSupport;
using Microsoft.Data.Sqlite;

namespace Longstride.Tests.Journeys;

/// <summary>
/// The game as a player launches it: the real start-up, menu and gameplay scenes in a headless
/// session, the profile in a data folder of its own (removed afterwards), the simulated ad network
/// at the configuration's fill and the ads switch fetched from a server on the loopback address.
/// </summary>
public sealed class JourneyPlayer : IDisposable
{
    private readonly IDisposable _logRoute;

    /// <summary>The day every journey is played on, so the daily strip offers the same day each time.</summary>
    public static readonly DateOnly Today = new(2027, 1, 5);

    private readonly TempDataFolder _folder = new();
    private readonly TempDataFolder _outside = new();

    public JourneyPlayer(JourneyConfiguration configuration, JourneyStart start, string switchUrl)
    {
        if (!start.FirstLaunch)
        {
            Prepare(configuration, start);
        }

        _logRoute = Log.RouteTo(LogSink);
        Session = new GameSession(configuration.Driver.Launch(new GameOptions
        {
            DataDir = _folder.Path,
            StartScene = GameScenes.Startup,
            Seed = 1,
            Headless = true,
            Date = Today,
            AdFill = configuration.Fill,
            RemoteConfigUrl = switchUrl,
            Language = configuration.Language,
        }));

        // The window's off-screen pictures, as a headless session can have them.
        Engine.Pictures = new FlatPictures();
    }

    /// <summary>Writes a good replay file of a 33 m walk outside the data folder and drops it on the window.</summary>
    public void DropRun()
    {
        var file = Path.Combine(_outside.Path, "friend.lsr");
        Longstride.Game.Replays.TrackFile.Save(Replays.HostileTrackTests.Walk(660), file);
        Session.Drop([file]);
        Frames(1);
    }

    /// <summary>The files the game has written into <paramref name="folder"/> of its data folder.</summary>
    public string[] FilesIn(string folder)
    {
        var path = Path.Combine(_folder.Path, folder);
        return Directory.Exists(path) ? Directory.GetFiles(path).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray() : [];
    }

    /// <summary>The text of the label named <paramref name="name"/> on screen, or null.</summary>
    public string? LabelText(string name)
    {
        var labels = new List<Longstride.Platform.UI.UiLabel>();
        Engine.FindComponents(labels);
        return labels.FirstOrDefault(l => l.SceneObject.Name == name)?.Text;
    }

    public GameSession Session { get; }

    public Engine Engine => Session.Engine;

    public MemoryLogSink LogSink { get; } = new();

    public static int FramesIn(double seconds) => (int)Math.Round(seconds / GameSession.HeadlessFrame);

    public void Frames(int count)
    {
        for (var i = 0; i < count && !Engine.QuitRequested; i++)
        {
            Session.Frame();
        }
    }

    public RunSummary Summary() => Session.Summary();

    /// <summary>Every key of the profile with its value, read from the file the game writes, whatever its tables.</summary>
    public Dictionary<string, string> Profile()
    {
        var values = new Dictionary<string, string>();
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _folder.ProfilePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
            using var reader = list.ExecuteReader();
            while (reader.Read())
            {
                tables.Add(reader.GetString(0));
            }
        }

        foreach (var table in tables)
        {
            using var rows = connection.CreateCommand();
            rows.CommandText = $"SELECT * FROM \"{table.Replace("\"", "\"\"", StringComparison.Ordinal)}\"";
            using var reader = rows.ExecuteReader();
            while (reader.Read())
            {
                // The first text column is the key, the next column the value.
                var key = Enumerable.Range(0, reader.FieldCount).FirstOrDefault(i => reader.GetFieldType(i) == typeof(string) && !reader.IsDBNull(i), -1);
                if (key >= 0 && reader.FieldCount > key + 1)
                {
                    values[reader.GetString(key)] = Convert.ToString(reader.GetValue(key + 1), CultureInfo.InvariantCulture) ?? "";
                }
            }
        }

        return values;
    }

    public void Dispose()
    {
        Session.Dispose();
        _logRoute.Dispose();
        _folder.Dispose();
        _outside.Dispose();
    }

    /// <summary>A returning player's profile, written to the data folder before the game opens it.</summary>
    private void Prepare(JourneyConfiguration configuration, JourneyStart start)
    {
        using var store = PreferencesStore.Open(_folder.Path);
        store.SetInt(ProfileKeys.TermsShown, 1);
        store.SetInt("userConsent", configuration.Consent ? 1 : 0);
        store.SetInt("RemoteConfigCheck", configuration.AdsSwitch ? 1 : 0);
        store.SetInt(ProfileKeys.DailyRecord, 2);
        store.SetInt(ProfileKeys.DailyClaim + "0", 1);
        store.SetInt(ProfileKeys.DailyMonth, Today.Month);
        store.SetInt(ProfileKeys.DailyDay, Today.Day);
        foreach (var (key, value) in start.Profile)
        {
            store.SetInt(key, value);
        }
    }
}
