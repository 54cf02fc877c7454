using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Tools.PrefsWriter;

// Writes a numbered burst of preferences and prints each index once its write has returned, so a
// test can kill this process at any moment and know which writes it must find after reopening.
// Usage: SkyRamps.Tools.PrefsWriter PATH COUNT

if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
{
    Console.Error.WriteLine("usage: SkyRamps.Tools.PrefsWriter PATH COUNT");
    return 2;
}

Log.AddSink(line => Console.Error.WriteLine(line));
using var store = PreferencesStore.Open(args[0]);
if (!store.IsPersistent) return 3;

var stdout = Console.Out;
for (int i = 0; i < count; i++)
{
    // Every kind, plus one key rewritten each time: inserts and updates both have to survive.
    switch (i % 3)
    {
        case 0: store.SetInt(BurstKeys.Key(i), i); break;
        case 1: store.SetFloat(BurstKeys.Key(i), i + 0.5f); break;
        default: store.SetString(BurstKeys.Key(i), BurstKeys.Text(i)); break;
    }
    store.SetInt(BurstKeys.Last, i);
    stdout.WriteLine(i.ToString(CultureInfo.InvariantCulture));
}
stdout.Flush();
return 0;
