/*
 * Finds the concrete IBench types in this assembly, creates each through its parameterless
 * constructor and runs the one named by the first argument, or all of them. Listing returns 0 and
 * an unknown name 2.
 */
using System.Reflection;
using Quorvel.Bench;

// Benchmarks print figures; each is a class implementing IBench, found by reflection.
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();
if (args.Length == 0 || args[0] is "-h" or "--help" or "list")
{
    Console.WriteLine("usage: bench.sh NAME [ARGS...] | all");
    foreach (var b in benches) Console.WriteLine($"  {b.Name,-22} {b.Description}");
    return 0;
}
var chosen = args[0] == "all" ? benches : benches.Where(b => b.Name == args[0]).ToList();
if (chosen.Count == 0) { Console.Error.WriteLine($"no benchmark '{args[0]}'"); return 2; }
foreach (var b in chosen)
{
    Console.WriteLine($"== {b.Name}");
    // The benchmark gets only what follows its name.
    b.Run(args.Skip(1).ToArray());
}
return 0;
