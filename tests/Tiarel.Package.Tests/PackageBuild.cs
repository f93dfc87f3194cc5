using System.Diagnostics;

namespace Tiarel.Package.Tests;

/// <summary>
/// Builds the package once for all the tests of the class (scripts/package.sh into a folder of
/// its own) and unpacks it with dpkg-deb into another; removes both afterwards.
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
        if (deb is null)
        {
            return (null, $"package.sh made no tiarel_VERSION_amd64.deb:\n{text}");
        }

        var (unpack, unpackText) = Run(new ProcessStartInfo("dpkg-deb", ["-x", deb, Unpacked])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        }, TimeSpan.FromMinutes(2));
        return unpack == 0 ? (deb, null) : (null, $"dpkg-deb -x failed ({unpack}): {unpackText}");
    }

    /// <summary>Runs a process to its end within the time allowed (killed after it), with its output.</summary>
    public static (int ExitCode, string Output) Run(ProcessStartInfo psi, TimeSpan timeout)
    {
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, $"did not end within {timeout}:\n{stdout.Result}{stderr.Result}");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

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
