namespace Mirelo.Shell.Commands;

/// <summary>Checks a path given on the command line before anything opens it, so a mistake gets a plain message.</summary>
internal static class PathArgument
{
    /// <summary>What is wrong with <paramref name="value"/> as the path of <paramref name="option"/>, or null when nothing is.</summary>
    public static string? Problem(string option, string value, bool folder)
    {
        // The framework's path functions throw on a NUL; a process can only be given one in-process.
        if (value.Contains('\0'))
            return $"{option} names a path with a NUL character in it";
        if (folder && File.Exists(value))
            return $"{option} names the file {value}, not a folder";
        return null;
    }
}
