using System.Runtime.CompilerServices;

namespace Fourfall.Game.Tests.Support;

/// <summary>Golden files beside the tests; run with FOURFALL_BLESS=1 to rewrite them from the actual output.</summary>
public static class Golden
{
    public static string Read(string name, string actual, [CallerFilePath] string callerFile = "")
    {
        var path = Path.Combine(Path.GetDirectoryName(callerFile)!, "Golden", name);
        if (Environment.GetEnvironmentVariable("FOURFALL_BLESS") == "1")
            File.WriteAllText(path, actual);
        return File.ReadAllText(path);
    }
}
