using System.Diagnostics;

namespace Tiarel.Package.Tests;

/// <summary>
/// Builds the package once for all the tests of the class (scripts/package.sh into a folder of
/// its own), or takes the one scripts/test.sh is building beside the rest of the run, and unpacks
/// it with dpkg-deb into another folder; removes what it made afterwards.
/// </summary>
public sealed class PackageBuild : IDisposable
{
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(12);

    private readonly Lazy<(string? Deb, string? Problem)> built;

    public PackageBuild()
    {
        Work = Directory.CreateTempSubdirectory("tiarel-package-");
        built = new(Build);
    }

    public DirectoryInfo Work { get; }

    /// <summary>The unpacked package (its usr/ inside).</summary>
    public string Unpacked => Path.Combine(Work.FullName, "unpacked");

    public static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Tiarel.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("Repository root not found.");
    }

    /// <summary>Why this machine cannot build the package, or nothing when it can.</summary>
    public static string? CannotBuildReason()
    {
        if (!OperatingSystem.IsLinux() || System.Runtime.InteropServices.RuntimeInformation.OSArchitecture != System.Runtime.InteropServices.Architecture.X64)
        {
            return "The package is built for Linux on x86-64 only.";
        }

        if (!File.Exists("/usr/bin/dpkg-deb"))
        {
            return "No dpkg-deb: the package is a Debian package.";
        }

        var root = Environment.UserName == "root";
        if (!root && (!File.Exists("/usr/bin/clang") || !File.Exists("/usr/include/zlib.h")))
        {
            return "Native AOT needs clang and zlib1g-dev, which package.sh installs only as root (as on CI).";
        }

        return null;
    }

    /// <summary>The .deb (built on first use), or the test fails with the build's output.</summary>
    public string Deb()
    {
        var (deb, problem) = built.Value;
        Assert.True(deb is not null, problem);
        return deb!;
    }

    private (string? Deb, string? Problem) Build()
    {
        var (deb, problem) = Environment.GetEnvironmentVariable(PrebuiltVariable) is { Length: > 0 } prebuilt ? Prebuilt(prebuilt) : BuildHere();
        if (deb is null)
        {
            return (null, problem);
        }

        var (unpack, unpackText) = Run(new ProcessStartInfo("dpkg-deb", ["-x", deb, Unpacked])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        }, TimeSpan.FromMinutes(2));
        return unpack == 0 ? (deb, null) : (null, $"dpkg-deb -x failed ({unpack}): {unpackText}");
    }

    /// <summary>
    /// The folder of a package build that scripts/test.sh started before the solution's build (so
    /// the longest step of the run goes on beside the others): it holds "status" (package.sh's
    /// exit code) once the build is over, its "log", its "pid", and the .deb under "out".
    /// </summary>
    public const string PrebuiltVariable = "TIAREL_PACKAGE_PREBUILT";

    // Waits for that build to end, as long as a build here would be allowed.
    private static (string? Deb, string? Problem) Prebuilt(string folder)
    {
        var status = Path.Combine(folder, "status");
        var log = Path.Combine(folder, "log");
        var clock = Stopwatch.StartNew();
        while (!File.Exists(status))
        {
            if (clock.Elapsed > BuildTimeout)
            {
                return (null, $"the package build in {folder} did not end within {BuildTimeout}:\n{Tail(log)}");
            }

            if (!BuilderAlive(folder))
            {
                // It may have written its status as it went.
                if (File.Exists(status))
                {
                    break;
                }

                return (null, $"the package build in {folder} ended without a status:\n{Tail(log)}");
            }

            Thread.Sleep(500);
        }

        var exit = File.ReadAllText(status).Trim();
        if (exit != "0")
        {
            return (null, $"package.sh failed ({exit}):\n{Tail(log)}");
        }

        var deb = Directory.GetFiles(Path.Combine(folder, "out"), "tiarel_*_amd64.deb").SingleOrDefault();
        return deb is null ? (null, $"package.sh made no tiarel_VERSION_amd64.deb:\n{Tail(log)}") : (deb, null);
    }

    private static bool BuilderAlive(string folder)
    {
        try
        {
            return int.TryParse(File.ReadAllText(Path.Combine(folder, "pid")).Trim(), out var pid) && Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            // Not written yet: the build has only just started.
            return true;
        }
    }

    private static string Tail(string log)
    {
        try
        {
            var lines = File.ReadAllLines(log);
            return string.Join('\n', lines.Skip(Math.Max(0, lines.Length - 200)));
        }
        catch (IOException e)
        {
            return $"(no log: {e.Message})";
        }
    }

    private (string? Deb, string? Problem) BuildHere()
    {
        var output = Path.Combine(Work.FullName, "out");
        // At a lower priority: the compilers use every core, and the other test projects run
        // beside this one with waits of their own.
        var psi = new ProcessStartInfo("nice", ["-n", "10", "bash", Path.Combine(RepositoryRoot(), "scripts", "package.sh")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = RepositoryRoot(),
        };
        psi.Environment["TIAREL_PACKAGE_WORK"] = Path.Combine(Work.FullName, "build");
        psi.Environment["TIAREL_PACKAGE_OUT"] = output;
        var (exit, text) = Run(psi, BuildTimeout);
        if (exit != 0)
        {
            return (null, $"package.sh failed ({exit}):\n{text}");
        }

        var deb = Directory.GetFiles(output, "tiarel_*_amd64.deb").SingleOrDefault();
        return deb is null ? (null, $"package.sh made no tiarel_VERSION_amd64.deb:\n{text}") : (deb, null);
    }

    /// <summary>Runs a process to its end within the time allowed (killed after it), with its output.</summary>
    public static (int ExitCode, string Output) Run(ProcessStartInfo psi, TimeSpan timeout)
    {
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Killed first: its output ends only once it (and whatever it started) has gone.
            process.Kill(entireProcessTree: true);
            process.WaitForExit(StreamTimeout);
            return (-1, $"did not end within {timeout}:\n{ReadSoon(stdout)}{ReadSoon(stderr)}");
        }

        return (process.ExitCode, ReadSoon(stdout) + ReadSoon(stderr));
    }

    // How long a finished process's output may take to close (a grandchild may still hold it).
    private static readonly TimeSpan StreamTimeout = TimeSpan.FromSeconds(10);

    private static string ReadSoon(Task<string> read) => read.Wait(StreamTimeout) ? read.Result : "(output not closed)";

    public void Dispose()
    {
        try
        {
            Work.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A process still writing there: the temporary folder is left to the system.
        }
    }
}
