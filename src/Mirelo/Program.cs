/*
 * Routes each launch to one outcome, tried in order: a verb, a usage error, help, the version, or
 * the app; the returned number becomes the exit code.
 */
using Mirelo.Shell.Commands;
using Mirelo.Shell.Startup;
using Mirelo.Update;

namespace Mirelo;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        // Comes before option parsing, so a verb receives the arguments after its name unparsed.
        if (args.Length > 0 && Verbs.Find(args[0]) is Verb verb)
            return verb.Run(args[1..]);

        if (!CommandLine.TryParse(args, out CommandLineOptions options, out string error))
        {
            Console.Error.WriteLine($"Mirelo: {error}");
            return CommandLine.UsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.Write(CommandLine.HelpText(Verbs.All.Select(v => (v.Name, v.Summary))));
            return 0;
        }
        // Help has already returned, so it wins when both options are set.
        if (options.ShowVersion)
        {
            Console.WriteLine(AppVersion.Current);
            if (AppVersion.Commit.Length > 0)
                Console.WriteLine($"commit {AppVersion.Commit}");
            return 0;
        }
        return MireloApp.Run(options);
    }
}
