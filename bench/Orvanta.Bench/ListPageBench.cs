using BenchmarkDotNet.Attributes;

namespace Orvanta.Bench;

/// <summary>
/// The model cost of a list page of 300 rows: built as the game's page builders build one and rebuilt from its
/// records by the exit button after a step onward, with the manual scheduler moved past each switch's slide and
/// back-stack push. The view's layout is not in it (see <see cref="ListPageViewBench"/>). Goal: each well under
/// one frame (16 ms).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class ListPageBench : ListPageSteps
{
    [GlobalSetup]
    public void Setup() => CreateEngine();

    [GlobalCleanup]
    public void Cleanup() => ReleaseEngine();

    /// <summary>A fresh list page of 300 rows, from the life log.</summary>
    [Benchmark]
    public int Build300Rows() => BuildFromLifePage();

    /// <summary>The same page shown again from its records by the exit button.</summary>
    [Benchmark]
    public int Rebuild300RowsFromBackStack() => StepBackToBigPage();
}
