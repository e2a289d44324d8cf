using Mirelo.WindowBench;

// "bare FILE" and "drawing FILE" are the plain Raylib windows the app is paired against; anything else runs the scenarios.
if (args.Length == 2 && args[0] is "bare" or "drawing")
    return BareWindow.Run(args[1], draws: args[0] == "drawing");
return WindowBenchmark.Run(args);
