using Mirelo.WindowBench;

// "bare FILE" is the plain Raylib window the app is paired against; anything else runs the scenarios.
if (args.Length == 2 && args[0] == "bare")
    return BareWindow.Run(args[1]);
return WindowBenchmark.Run(args);
