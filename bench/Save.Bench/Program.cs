using Tidewall.Bench.Save;

// The main file's periodic save in steady play: the document built each time against the file written straight
// from the objects. One run, both sides in the same state; ratios are what to compare across machines.
int played = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 3000;
int bytesCalls = args.Length > 1 && int.TryParse(args[1], out int b) ? b : 2000;
int saveCalls = args.Length > 2 && int.TryParse(args[2], out int s) ? s : 100;
const int Rounds = 5;

using var run = new SaveRun(played);
var (builtBytes, writtenBytes) = SaveRun.Compare(SaveRun.BuiltBytes, SaveRun.WrittenBytes, bytesCalls, Rounds);
var (builtSave, writtenSave) = SaveRun.Compare(SaveRun.BuiltSave, SaveRun.WrittenSave, saveCalls, Rounds);

Console.WriteLine($"main save after {played} frames of play: {run.FileBytes} bytes on disk");
Console.WriteLine($"  best of {Rounds} alternating rounds per side, after as many unmeasured calls");
Row("the save's bytes", builtBytes, writtenBytes, bytesCalls);
Row("a whole save to disk", builtSave, writtenSave, saveCalls);
return 0;

static void Row(string what, SaveRun.Figures built, SaveRun.Figures written, int calls) =>
    Console.WriteLine($"  {what,-22} document {built.MeanMicros,8:0.0} us {built.BytesPerSave,7:0} B | written {written.MeanMicros,8:0.0} us {written.BytesPerSave,7:0} B | time x{written.MeanMicros / built.MeanMicros:0.00} ({calls} calls a round)");
