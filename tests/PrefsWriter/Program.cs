using KipsHouse.Platform;

// Usage: PrefsWriter <settings file>. Rewrites the file with ever larger values until killed.
var store = PreferenceStore.Open(args[0], w => Console.Error.WriteLine(w));
store.SetInt("CoinNo", 0);
Console.WriteLine("ready");
for (int i = 1; ; i++)
{
    store.SetInt("CoinNo", i * 200);
    store.SetInt("levelselect", i % 10);
}
