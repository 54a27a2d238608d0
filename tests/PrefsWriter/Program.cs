using KipsHouse.Platform;

// Usage: PrefsWriter <settings file>. Rewrites the file with ever larger coins until killed, a line on the
// console after each write has reached the file. Long keys make each write (not the few keys' sorting) long
// enough for kills to land in it.
var store = PreferenceStore.Open(args[0], w => Console.Error.WriteLine(w));
for (int k = 0; k < 25; k++) store.SetInt($"padding-{k:D2}-" + new string('x', 16_000), k);
// Goes on from the coins the file holds, so that a file that went back to older content shows.
int start = store.GetInt("CoinNo") / 200 + 1;
store.SetInt("CoinNo", (start - 1) * 200);
store.Flush();
Console.WriteLine("ready");
for (int i = start; ; i++)
{
    store.SetInt("CoinNo", i * 200);
    store.SetInt("levelselect", i % 10);
    store.Flush();
    Console.WriteLine(i);
}
