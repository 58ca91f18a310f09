using System.Globalization;
using SevenTrials.Platform.Frame;
using SevenTrials.Platform.Settings;

// Writes generation after generation into the settings store at args[0] until it is killed: every
// generation sets each key to the generation number and ends a frame, which writes the file. It
// prints "open G W" (the generation it found, the warnings it got) and then each generation once the
// frame that wrote it has returned. The crash test kills it at random moments.

if (args.Length < 1) { Console.Error.WriteLine("usage: SevenTrials.StoreWriter SETTINGS_PATH [KEYS]"); return 2; }
int keys = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;

var engine = new Engine(new EngineOptions { openSettings = log => SettingsStore.Open(args[0], log) });
engine.log.warningWriter = Console.Error;
var store = engine.settings;

var names = new string[keys];
for (int k = 0; k < keys; k++) names[k] = "k" + k.ToString("D2", CultureInfo.InvariantCulture);

int generation = store.GetInt(names[0], 0);
var stdout = Console.Out;
stdout.WriteLine("open " + generation.ToString(CultureInfo.InvariantCulture) + " " + engine.log.warnings.ToString(CultureInfo.InvariantCulture));
stdout.Flush();

// a writer nobody kills (its test died) stops by itself
var deadline = DateTime.UtcNow.AddSeconds(30);
while (DateTime.UtcNow < deadline)
{
    generation++;
    for (int k = 0; k < keys; k++) store.SetInt(names[k], generation);
    engine.Frame(1f / 60f);
    if (store.writes == 0) { Console.Error.WriteLine("the frame did not write the store"); return 1; }
    stdout.WriteLine(generation.ToString(CultureInfo.InvariantCulture));
    stdout.Flush();
}
return 0;
