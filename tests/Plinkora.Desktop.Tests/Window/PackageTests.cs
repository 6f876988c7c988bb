/*
 * Builds the Linux archive with the packaging script, unpacks it and runs the program inside in
 * smoke mode. The stages run in sequence, each in its own subfolder of one temporary folder, and
 * each needs the result of the one before. An assertion after every stage therefore stops the test
 * early and shows the output of the tool that failed. Only the last stage opens the game, so only
 * it receives the display fixture's environment.
 */
namespace Plinkora.Desktop.Tests.Window;

/// <summary>
/// The Linux release as a player gets it: built by the packaging script from a copy of the sources (so the
/// working tree's build output is never touched), unpacked, and started from an unrelated folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PackageTests : IDisposable
{
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(15);
    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(2);
    private readonly DisplayFixture _display;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "plinkora-package-" + Guid.NewGuid().ToString("N"));

    public PackageTests(DisplayFixture display) => _display = display;

    public void Dispose()
    {
        // Removes the sources, archive, unpacked program and game data together; on other systems
        // the test returns before the folder is made.
        if (Directory.Exists(_work)) Directory.Delete(_work, true);
    }

    [Fact]
    public void The_linux_package_unpacks_and_runs_from_any_folder()
    {
        // The package is built with Linux tools (bash, tar) for the Linux runtime; elsewhere there is nothing to check.
        if (!OperatingSystem.IsLinux()) return;
        var source = Path.Combine(_work, "source");
        CopySources(DesktopProcess.RepositoryRoot(), source);
        var dist = Path.Combine(_work, "dist");
        // Hands the script its output folder and no display settings, as nothing is shown while
        // building.
        var noDisplay = new Dictionary<string, string> { ["PLINKORA_DIST"] = dist };

        // Both the working directory and the script path lie in the copy, so paths the script
        // takes from either one resolve there and not in the repository.
        var build = DesktopProcess.RunProgram("bash", source, noDisplay, BuildTimeout, Path.Combine(source, "packaging", "package.sh"), "linux-x64");
        Assert.True(build.ExitCode == 0, build.ToString());
        var tarball = Path.Combine(dist, "plinkora-linux-x64.tar.gz");
        Assert.True(File.Exists(tarball), build.ToString());

        var unpacked = Path.Combine(_work, "unpacked");
        Directory.CreateDirectory(unpacked);
        var untar = DesktopProcess.RunProgram("tar", unpacked, new Dictionary<string, string>(), RunTimeout, "xzf", tarball);
        Assert.True(untar.ExitCode == 0, untar.ToString());
        // The archive has to hold its files under a folder of this name, not at its top level.
        var app = Path.Combine(unpacked, "plinkora-linux-x64");
        // Looked up before the program is started, so that a missing file is reported by name
        // instead of as a failed run.
        foreach (var file in new[]
        {
            "Plinkora", "install.sh", "Resources/Levels/Level1.xml", "share/applications/plinkora.desktop",
            "share/metainfo/io.github.plinkora.Plinkora.metainfo.xml", "share/icons/hicolor/256x256/apps/plinkora.png",
            "share/icons/hicolor/16x16/apps/plinkora.png",
        })
            Assert.True(File.Exists(Path.Combine(app, file)), file + " is not in the package");

        // An empty working directory: a lookup of Resources relative to the current folder finds
        // nothing here, so the program must locate its files some other way.
        var elsewhere = Path.Combine(_work, "elsewhere");
        var data = Path.Combine(_work, "data");
        Directory.CreateDirectory(elsewhere);
        var run = DesktopProcess.RunProgram(Path.Combine(app, "Plinkora"), elsewhere, _display.Environment, RunTimeout,
            "--smoke", "--frames", "10", "--data-dir", data);
        Assert.True(run.ExitCode == 0, $"[{_display.Description}] {run}");
        var home = Path.Combine(data, "screenshots", "Preload.png");
        Assert.True(File.Exists(home), run.ToString());
        var image = PngImage.Load(home);
        // A picture of a single flat colour counts 1 and fails; four sampled colours are enough to
        // pass.
        Assert.True(image.DistinctColours() >= 4, $"the home screen is blank ({image.DistinctColours()} colours)");
    }

    // What the script needs to build the game: the three projects, their shared settings, the assets and itself.
    private static void CopySources(string root, string target)
    {
        // Root files that do not exist are skipped, while a missing project, assets or packaging
        // folder makes CopyTree throw. CreateDirectory returns the existing folder when called
        // again, so repeating it for each file does no harm.
        foreach (var file in new[] { "Directory.Build.props", ".editorconfig", "Plinkora.slnx" })
            if (File.Exists(Path.Combine(root, file))) File.Copy(Path.Combine(root, file), Path.Combine(Directory.CreateDirectory(target).FullName, file));
        foreach (var project in new[] { "Plinkora.Engine", "Plinkora.Game", "Plinkora.Desktop" })
            CopyTree(Path.Combine(root, "src", project), Path.Combine(target, "src", project));
        CopyTree(Path.Combine(root, "assets"), Path.Combine(target, "assets"));
        CopyTree(Path.Combine(root, "packaging"), Path.Combine(target, "packaging"));
    }

    /// <summary>
    /// Expects a target without these files, since File.Copy throws when the destination exists.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from))
        {
            var name = Path.GetFileName(dir);
            // Applies at every depth, so a folder with one of these names is left out wherever it
            // sits, and the script has to compile from source.
            if (name is "bin" or "obj") continue;
            CopyTree(dir, Path.Combine(to, name));
        }
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
