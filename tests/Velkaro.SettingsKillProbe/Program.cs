// Child process of the settings kill test: writes keys one by one and reports each write after SetInt
// returned, until the test kills it. Usage: Velkaro.SettingsKillProbe DATA_DIR

var store = SqliteSettingsStore.Open(args[0], line => Console.Error.WriteLine(line));
Console.Out.Flush();
for (int i = 0; ; i++)
{
    store.SetInt($"key{i}", ProbeValue(i));
    store.SetInt("Counter", i);
    Console.WriteLine($"written {i}");
    Console.Out.Flush();
}

static int ProbeValue(int i) => unchecked(i * 7919 - 1_000_000);
