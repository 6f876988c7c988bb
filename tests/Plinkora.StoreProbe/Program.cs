using System.Globalization;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Storage;

// Opens the settings store, writes, says "written" and waits to be killed: the crash test's other half.
// Usage: Plinkora.StoreProbe <database path> <key count>
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Plinkora.StoreProbe <database path> <key count>");
    return 2;
}

var count = int.Parse(args[1], CultureInfo.InvariantCulture);
var log = new Logger();
log.AddSink(new ConsoleLogSink());
var store = new SqliteSettingsStore(args[0], log);
for (var i = 0; i < count; i++)
{
    store.SetInt("KEY_" + i.ToString(CultureInfo.InvariantCulture), i);
}
store.SetFloat("LAST_FLOAT", 0.25f);
store.SetString("LAST_WORDS", "Nhận thưởng");
Console.Out.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
