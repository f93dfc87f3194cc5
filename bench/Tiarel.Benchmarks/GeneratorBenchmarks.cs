/*
 * Times generating one puzzle per board size, always from the same level name so that runs are
 * comparable.
 */
using BenchmarkDotNet.Attributes;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;

namespace Tiarel.Benchmarks;

[MemoryDiagnoser]
public class GeneratorBenchmarks
{
    [Params(4, 5, 6, 7, 8, 9, 10, 11)]
    public int Size { get; set; }

    [Benchmark]
    public PuzzleData Generate() => PuzzleGenerator.Generate("level_137", Size);
}
