// Writes ever-growing values through the preferences store and prints each value once it is flushed,
// so that a test can kill it at any moment and check what survived. Usage: Skyflop.PrefsWriter FILE
using System.Globalization;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Storage;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Skyflop.PrefsWriter FILE");
    return 2;
}

var log = new Logger(Console.Error);
var store = new PreferencesStore(args[0], log);
var padding = new string('x', 4096);
for (var value = store.GetInt("counter") + 1; ; value++)
{
    store.SetInt("counter", value);
    store.SetFloat("half", value / 2f);
    // A longer entry makes each write take long enough for a kill to land in the middle of one.
    store.SetString("text", value.ToString(CultureInfo.InvariantCulture) + padding);
    store.Save();
    if (store.IsDirty) return 1;
    Console.WriteLine(value.ToString(CultureInfo.InvariantCulture));
}
