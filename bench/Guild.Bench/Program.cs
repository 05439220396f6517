/*
 * Runs the memory check for a lone forecast-memory argument, otherwise BenchmarkDotNet's switcher
 * with all arguments.
 */
using BenchmarkDotNet.Running;

if (args is ["forecast-memory"]) Guild.Bench.ForecastMemory.Run();
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
