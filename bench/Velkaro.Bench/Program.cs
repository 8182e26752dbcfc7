using Velkaro.Bench;

// One benchmark a run, named by the first argument: dotnet run -c Release --project bench/Velkaro.Bench -- NAME [args]
var cases = new Dictionary<string, Action<string[]>>
{
    ["frames"] = FrameBench.Run,
};
if (args.Length == 0 || !cases.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: Velkaro.Bench <{string.Join("|", cases.Keys)}> [args]");
    return 2;
}
run(args[1..]);
return 0;
