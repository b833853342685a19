using System.Globalization;
using Longstride.Platform.Prefs;

// Writes k0, k1, k2 ... into the profile in the given folder and prints each number once its
// write has returned, so a test can kill this process at any moment and know which writes the
// game had been told were done. It stops on its own after a while in case nobody kills it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Longstride.PrefsWriter <data folder>");
    return 2;
}

const int MaxWrites = 1_000_000;
var deadline = DateTime.UtcNow.AddMinutes(2);

using var store = PreferencesStore.Open(args[0]);
var output = Console.Out;
for (var i = 0; i < MaxWrites && DateTime.UtcNow < deadline; i++)
{
    store.SetInt($"k{i}", i);
    output.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    output.Flush();
}

return 0;
