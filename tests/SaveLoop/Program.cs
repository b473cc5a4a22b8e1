using Engine.Hosting;
using Engine.Services;

// Saves progress into the preferences of the folder given, over and over, until it is killed. Prints "loaded N" once
// the store has read what it found, then "saved N" after each save that has reached the disk; the kill tests read these.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveLoop FOLDER");
    return 2;
}
using var host = new HeadlessHost();
var prefs = (FilePreferences)FilePreferences.Open(host.World, args[0]);
int progress = prefs.GetInt("progress");
Console.Out.WriteLine($"loaded {progress} {prefs.GetString("check")}|{prefs.LoadProblem}");
Console.Out.Flush();
var padding = new string('p', 20_000); // a file large enough that a kill can land inside its write
while (true)
{
    progress++;
    prefs.SetInt("progress", progress);
    prefs.SetString("check", $"save {progress}");
    prefs.SetString("padding", padding[..(progress % 7 * 1000 + 10_000)]);
    host.Step();
    if (prefs.Flush())
    {
        Console.Out.WriteLine($"saved {progress}");
        Console.Out.Flush();
    }
}
