/*
 * Runs this assembly's benchmarks, as selected by the command-line arguments.
 */
using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(ShoeAtelier.Benchmarks.StampBenchmarks).Assembly).Run(args);
