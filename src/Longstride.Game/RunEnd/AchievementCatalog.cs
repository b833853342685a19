/*
 * Holds a fixed table of fall counts, each with a title and a coin amount, and words an entry's
 * description through the game's texts whenever it is read.
 */
using Longstride.Game.Texts;
namespace Longstride.Game.RunEnd;

/// <summary>The fall achievements' titles and rewards, in milestone order.</summary>
public static class AchievementCatalog
{
    public sealed record Entry(int Falls, string Title, int Coins)
    {
        /// <summary>
        /// Looked up afresh on each read, not stored: 1 takes a text of its own, while 5 passes its
        /// number to the counted text.
        /// </summary>
        public string Description => Falls == 1 ? GameText.Get("Achievement.First") : GameText.Count("Achievement.Falls", Falls);
    }

    /// <summary>
    /// Falls rises strictly from 1 to 3500, so a new row belongs where it keeps that order.
    /// </summary>
    public static readonly IReadOnlyList<Entry> All = new[]
    {
        new Entry(1, "First Tumble", 50),
        new Entry(5, "Getting the Hang of It", 100),
        new Entry(10, "Ten Times Down", 150),
        new Entry(20, "Bruised but Unbowed", 250),
        new Entry(40, "Gravity's Friend", 400),
        new Entry(70, "Seventy Splats", 600),
        new Entry(100, "Centurion of Stumbles", 800),
        new Entry(150, "Rubber Knees", 1000),
        new Entry(250, "Quarter Thousand", 1500),
        new Entry(400, "Stubborn Strider", 2000),
        new Entry(600, "Six Hundred Sprawls", 2500),
        new Entry(1000, "A Thousand Falls", 3500),
        new Entry(1500, "Legendary Legs", 5000),
        new Entry(2500, "Unbreakable", 7500),
        new Entry(3500, "The Long Way Down", 10000),
    };
}
