using Munchling.Bench;

// Speed figures of the platform and the game; see bench/README.md.
//   dotnet run -c Release --project bench/Munchling.Bench -- frame [--level N] [--runs R]
//   dotnet run -c Release --project bench/Munchling.Bench -- load [--level N] [--runs R]
//   dotnet run -c Release --project bench/Munchling.Bench -- extra [--level N] [--objects K] [--runs R]
//   dotnet run -c Release --project bench/Munchling.Bench -- crowd [--level N] [--runs R]
//   dotnet run -c Release --project bench/Munchling.Bench -- physics
string what = args.Length > 0 ? args[0] : "physics";
return what switch
{
    "frame" => FrameBench.Run(args),
    "load" => FrameBench.RunLoad(args),
    "extra" => FrameBench.RunExtra(args),
    "crowd" => FrameBench.RunCrowd(args),
    "physics" => PhysicsStepBench.Run(args),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: Munchling.Bench frame|load|extra|crowd|physics [options]");
    return 2;
}
