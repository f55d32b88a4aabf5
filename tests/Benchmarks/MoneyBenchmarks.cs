/*
 * Pairs each Money operation with the same BigInteger operation in one category. Money is the
 * baseline of each pair, so the ratios show BigInteger's cost relative to it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using DemonForge.Core;

namespace DemonForge.Benchmarks;

/// <summary>Amount arithmetic against System.Numerics.BigInteger holding the same late-game values
/// (about 10^30, well past 64 bits). Money must allocate nothing except in ToString.</summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
public class MoneyBenchmarks
{
    /// <summary>
    /// The second argument counts groups of three digits: 1.234567 with 10 is 1.234567 * 10^30.
    /// Change x and y along with a and b, or the pairs stop comparing equal values.
    /// </summary>
    Money a = new(1.234567, 10);
    Money b = new(456.789, 9);
    BigInteger x = BigInteger.Parse("1234567000000000000000000000000");
    BigInteger y = BigInteger.Parse("456789000000000000000000000000");

    [Benchmark(Baseline = true), BenchmarkCategory("add")]
    public Money MoneyAdd() => a + b;

    [Benchmark, BenchmarkCategory("add")]
    public BigInteger BigIntegerAdd() => x + y;

    [Benchmark(Baseline = true), BenchmarkCategory("multiply")]
    public Money MoneyMultiply() => a * b;

    [Benchmark, BenchmarkCategory("multiply")]
    public BigInteger BigIntegerMultiply() => x * y;

    /// <summary>
    /// The larger amount has the smaller leading number (1.23 against 456.8), so the scale has to
    /// decide.
    /// </summary>
    [Benchmark(Baseline = true), BenchmarkCategory("compare")]
    public bool MoneyCompare() => a > b;

    [Benchmark, BenchmarkCategory("compare")]
    public bool BigIntegerCompare() => x > y;

    [Benchmark(Baseline = true), BenchmarkCategory("tostring")]
    public string MoneyToString() => a.ToString("0.###");

    [Benchmark, BenchmarkCategory("tostring")]
    public string BigIntegerToString() => x.ToString();
}
