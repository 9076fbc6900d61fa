using Munchling.Bench;

// Speed figures of the platform; run with: dotnet run -c Release --project bench/Munchling.Bench
return PhysicsStepBench.Run(args);
