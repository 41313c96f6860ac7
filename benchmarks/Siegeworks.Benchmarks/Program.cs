/*
 * Picks a benchmark by the first argument, compared exactly and by case, and returns its exit
 * code. The runs that take options get the arguments after the name, with the name cut off. With
 * no argument or an unknown name nothing runs and the code is 0.
 */
namespace Siegeworks.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "match")
        {
            return Match.MatchBenchmarks.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "place")
        {
            return Match.PlaceProbe.Run();
        }

        if (args.Length > 0 && args[0] == "open")
        {
            return Match.OpenProbe.Run();
        }

        if (args.Length > 0 && args[0] == "soak")
        {
            return Match.SoakRun.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "alloc")
        {
            return Match.AllocationRun.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "physics")
        {
            return Physics.PhysicsBenchmarks.Run(args[1..]);
        }

        return 0;
    }
}
