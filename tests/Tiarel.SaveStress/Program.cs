using Tiarel.Core.Save;
using Tiarel.Platform.Preferences;

namespace Tiarel.SaveStress;

/// <summary>
/// Loads the player record from the data folder given as the only argument and then saves it
/// over and over, each time with a new number written consistently into several fields, and
/// prints the number once the save has returned. The kill test kills it at random moments.
/// With --probe it opens the store once, as the game does, and prints what it found: the
/// permission tests run it as another user.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--probe")
        {
            return Probe(args[1]);
        }

        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Tiarel.SaveStress DATA_DIR | --probe DATA_DIR");
            return 2;
        }

        PreferenceStore.Current = new FilePreferenceStore(args[0]);
        var data = SaveSystem.Load();
        data.receivedStartingCoins = true;
        while (true)
        {
            StressRecord.Stamp(data, data.totalSolved + 1);
            SaveSystem.Save(data);
            Console.Out.WriteLine(data.totalSolved);
        }
    }

    private static int Probe(string folder)
    {
        var store = new FilePreferenceStore(folder);
        PreferenceStore.Current = store;
        var data = SaveSystem.Load();
        var saved = SaveSystem.Save(data);
        Console.Out.WriteLine($"problem: {store.SaveProblem ?? "none"}");
        Console.Out.WriteLine($"coins: {data.coins}");
        Console.Out.WriteLine($"saved: {saved}");
        return 0;
    }
}
