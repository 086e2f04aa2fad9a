/*
 * Runs the paying level for five measured cycles and prints its totals as averages per frame,
 * landing, throw and completed area.
 */
using Tidewall.Bench.Areas;

// Consume areas in steady play: every area draws boxes from a bag standing in it, flies them and credits them.
int areas = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 50;
var level = new PayingLevel(areas);
var result = level.Run(cycles: 5);

// The 12 is written out because PayingLevel.Boxes is private; keep them equal.
Console.WriteLine($"consume areas: {areas} areas, each paid 12 boxes from a bag per cycle, {result.Frames} frames of 16.67 ms");
Console.WriteLine($"  frame (all systems)      mean {result.MeanMs:0.000} ms, max {result.MaxMs:0.000} ms");
Console.WriteLine($"  allocated in flight      {result.FlightBytesPerFrame:0.0} bytes per frame ({result.FlightFrames} frames with flights only)");
Console.WriteLine($"  allocated idle           {result.IdleBytesPerFrame:0.0} bytes per frame (same world, no area busy)");
// Math.Max avoids a division by zero when no such landing was counted, and the line then shows 0.
Console.WriteLine($"  allocated per landing    {result.LandingBytes / (double)Math.Max(1, result.Landings):0.0} bytes ({result.Landings} landings outside throw frames)");
Console.WriteLine($"  allocated per throw      {result.ThrowBytes / (double)Math.Max(1, result.Throws):0.0} bytes ({result.Throws} boxes drawn from bags)");
// Whole-number division, unlike the lines above: 1001 bytes over 2 completions prints 500.
Console.WriteLine($"  allocated at completion  {result.CompletionBytes / Math.Max(1, result.Completions):0} bytes per completed area (its two log lines)");
return 0;
