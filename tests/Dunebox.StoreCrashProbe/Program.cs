// Saves the preference store over and over until killed; the crash-safety test kills it at chosen moments.
using System.Globalization;
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Storage;
using Dunebox.StoreCrashProbe;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Dunebox.StoreCrashProbe PREFS_FILE");
    return 2;
}

// The test never writes to our input; when it closes (the test ended or died) we stop rather than spin on alone.
var watchdog = new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(3);
}) { IsBackground = true };
watchdog.Start();

Log.Configure(null, console: true);
var store = new PreferenceStore(args[0], () => DateTime.UnixEpoch);
int round = store.GetInt(CrashPayload.ROUND_KEY, 0);
while (true)
{
    round++;
    store.SetInt(CrashPayload.ROUND_KEY, round);
    store.SetString(CrashPayload.PAYLOAD_KEY, CrashPayload.For(round));
    if (!store.Save())
    {
        return 1;
    }

    // Told only after the save, so the reader knows this round at least is on disk.
    Console.Out.WriteLine(round.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
