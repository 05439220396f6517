using System.Globalization;
using Guild.WindowBench;

// The window benchmark's floor: Guild.TrivialScene WIDTH HEIGHT FRAMES REST_SECONDS
// prints the frames' timing as one JSON line, then "rested", and waits for a line before it closes.
if (args.Length != 4 || !int.TryParse(args[0], out var width) || !int.TryParse(args[1], out var height) || !int.TryParse(args[2], out var frames)
    || !double.TryParse(args[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var rest))
{
    Console.Error.WriteLine("usage: Guild.TrivialScene WIDTH HEIGHT FRAMES REST_SECONDS");
    return 2;
}
using var scene = new TrivialScene(width, height, frames, rest);
scene.Run();
return 0;
