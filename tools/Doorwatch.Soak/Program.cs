/*
 * Runs the file fuzz, the message fuzz and the whole shifts in turn, prints a summary after each,
 * and gathers their faults in one list that decides the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Doorwatch.Soak;

// Soak and fuzz figures: whole shifts with random legal input, random settings and host-config files,
// random host messages. Exit 0 when every part held, 1 when any fault was found.
int shifts = 20, files = 2000, batches = 2000, seed = 1;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    int v = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    switch (args[i])
    {
        case "--shifts": shifts = v; break;
        case "--files": files = v; break;
        case "--messages": batches = v; break;
        case "--seed": seed = v; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}; options: --shifts N --files N --messages N --seed N"); return 1;
    }
}

var clock = Stopwatch.StartNew();
var faults = new List<string>();

// The files option applies to each of the two loaders, so the default of 2000 makes 4000 cases.
var settings = FileFuzz.Settings(files);
Console.WriteLine(settings.Summary());
faults.AddRange(settings.Faults);
var configs = FileFuzz.HostConfigs(files);
Console.WriteLine(configs.Summary());
faults.AddRange(configs.Faults);

var messages = MessageFuzz.Run(batches);
Console.WriteLine(messages.Summary());
faults.AddRange(messages.Faults);

// The seed option goes to this part only; the fuzz parts above are called without one.
var soak = new ShiftSoak(seed).Play(shifts, p => Console.Error.WriteLine(p));
Console.WriteLine(soak.Summary());
faults.AddRange(soak.Faults);
// Allows a quarter more plus 2 MiB: a first reading of 40 MiB permits 52. Under three shifts the
// heap is not judged.
bool heapFlat = soak.Shifts < 3 || soak.LastHeapMiB <= soak.FirstHeapMiB * 1.25 + 2;
if (!heapFlat) faults.Add($"heap grew from {soak.FirstHeapMiB:0.0} to {soak.LastHeapMiB:0.0} MiB");

// Prints the first twenty at most, while the closing line counts them all.
foreach (var f in faults.Take(20)) Console.WriteLine("FAULT " + f);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {(faults.Count == 0 ? "all held" : $"{faults.Count} faults")} in {clock.Elapsed.TotalSeconds:0} s"));
return faults.Count == 0 ? 0 : 1;
