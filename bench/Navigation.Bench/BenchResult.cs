/*
 * Carries one navigation run's measured figures to the printed report.
 */
namespace Tidewall.Bench.Navigation;

internal readonly record struct BenchResult(int Frames, int Paths, double MeanMs, double P99Ms, double MaxMs, double MeanPathUs, double MeanExpanded, double BytesPerFrame);
