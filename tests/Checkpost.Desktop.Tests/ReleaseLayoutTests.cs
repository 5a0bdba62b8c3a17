/*
 * Checks the release packages by opening them: the tarball and zips go through .NET's own readers,
 * the deb is queried with dpkg-deb, and what they hold is compared with the expected names. One
 * Packages fixture serves the class; its constructor runs make-release.sh once, or makes nothing
 * when CHECKPOST_RELEASE_OUT names a folder, and its File method turns a name pattern into a path
 * among the packages. Tests that need the packaging tools carry SkippableReleaseFact, whose CanRun
 * also guards the fixture. The desktop entry is read straight from the repository, and the icon
 * test writes its own files.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Xml.Linq;

namespace Checkpost.Desktop.Tests;

/// <summary>
/// The release script's packages, made from stand-in programs so no publish is needed: each holds
/// what its desktop expects, under the names it expects.
/// </summary>
public sealed class ReleaseLayoutTests : IClassFixture<ReleaseLayoutTests.Packages>
{
    private readonly Packages _p;

    public ReleaseLayoutTests(Packages packages) => _p = packages;

    [SkippableReleaseFact]
    public void Tarball_holds_program_entry_icons_and_readme()
    {
        var entries = TarEntries(_p.File("checkpost-{0}-linux-x64.tar.gz"));
        var top = $"checkpost-{Checkpost.Game.AppVersion.Text}-linux-x64/";
        // The indexer throws when the program is missing, so this line checks its presence as well
        // as its owner-execute bit.
        Assert.True(entries[top + "checkpost"].Mode.HasFlag(UnixFileMode.UserExecute));
        Assert.Contains(top + "checkpost.desktop", entries.Keys);
        Assert.Contains(top + "README.md", entries.Keys);
        foreach (var s in IconFiles.PngSizes) Assert.Contains($"{top}icons/hicolor/{s}x{s}/apps/checkpost.png", entries.Keys);
    }

    [SkippableReleaseFact]
    public void Deb_installs_under_the_standard_paths()
    {
        var deb = _p.File("checkpost_{0}_amd64.deb");
        var listing = Run("dpkg-deb", "-c", deb);
        Assert.Matches(@"-rwxr-xr-x .* \./usr/lib/checkpost/Checkpost\n", listing);
        // The link target is relative to /usr/bin, so it leads to /usr/lib/checkpost/Checkpost,
        // the file whose mode is checked just above.
        Assert.Matches(@"\./usr/bin/checkpost -> \.\./lib/checkpost/Checkpost", listing);
        Assert.Contains("./usr/share/applications/checkpost.desktop", listing);
        foreach (var s in IconFiles.PngSizes) Assert.Contains($"./usr/share/icons/hicolor/{s}x{s}/apps/checkpost.png", listing);
        Assert.Equal("checkpost", Run("dpkg-deb", "-f", deb, "Package").Trim());
        Assert.Equal(Checkpost.Game.AppVersion.Text, Run("dpkg-deb", "-f", deb, "Version").Trim());
        Assert.Equal("amd64", Run("dpkg-deb", "-f", deb, "Architecture").Trim());
    }

    [SkippableReleaseFact]
    public void Desktop_entry_starts_the_program_on_the_path()
    {
        // Group headers have no equals sign and drop out. The other lines split at their first
        // one, so a value may hold more of them, and a key given twice makes ToDictionary throw
        // and fails the test.
        var entry = File.ReadAllLines(Path.Combine(Packages.Root, "release", "checkpost.desktop"))
            .Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("checkpost", entry["Exec"]);
        Assert.Equal("checkpost", entry["Icon"]);
        Assert.Contains("Game;", entry["Categories"]);
        // The validator is not among the tools CanRun asks for, so a machine without it leaves out
        // only this step.
        if (Xvfb.Installed("desktop-file-validate"))
            Run("desktop-file-validate", Path.Combine(Packages.Root, "release", "checkpost.desktop"));
    }

    [SkippableReleaseFact]
    public void Windows_zip_holds_the_exe()
    {
        using var zip = ZipFile.OpenRead(_p.File("checkpost-{0}-win-x64.zip"));
        var names = zip.Entries.Select(e => e.FullName).ToHashSet();
        Assert.Contains("Checkpost/Checkpost.exe", names);
        Assert.Contains("Checkpost/README.md", names);
    }

    [SkippableReleaseFact]
    public void Mac_app_bundle_names_its_program_and_icon()
    {
        using var zip = ZipFile.OpenRead(_p.File("checkpost-{0}-osx-arm64.zip"));
        var entries = zip.Entries.ToDictionary(e => e.FullName);
        XDocument plist;
        using (var s = entries["Checkpost.app/Contents/Info.plist"].Open()) plist = XDocument.Load(s);
        var keys = PlistKeys(plist);
        var program = entries["Checkpost.app/Contents/MacOS/" + keys["CFBundleExecutable"]];
        // A zip made with Unix modes keeps them in the high 16 bits of the external attributes:
        // mode 755 on a regular file is 0x81ED there. The shift extends the sign, which leaves the
        // owner-execute bit, 0x40, as it was.
        Assert.True(((UnixFileMode)(program.ExternalAttributes >> 16)).HasFlag(UnixFileMode.UserExecute));
        // The plist gives the icon's name without its extension, so .icns is added here.
        Assert.Contains($"Checkpost.app/Contents/Resources/{keys["CFBundleIconFile"]}.icns", entries.Keys);
        Assert.Equal("APPL", keys["CFBundlePackageType"]);
        Assert.Equal(Checkpost.Game.AppVersion.Text, keys["CFBundleShortVersionString"]);
        Assert.False(string.IsNullOrEmpty(keys["CFBundleIdentifier"]));
        Assert.Contains("Checkpost.app/Contents/PkgInfo", entries.Keys);
    }

    [Fact]
    public void Icon_files_hold_pngs_of_their_sizes()
    {
        var dir = Directory.CreateTempSubdirectory("icons").FullName;
        try
        {
            IconFiles.WriteAll(dir);
            foreach (var s in IconFiles.PngSizes)
            {
                var png = File.ReadAllBytes(Path.Combine(dir, $"checkpost-{s}.png"));
                // A PNG starts with 8 signature bytes, then the IHDR chunk's 4-byte length and
                // 4-byte type, so the width is at byte 16 and the height at byte 20, both
                // big-endian.
                Assert.Equal((s, s), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
            }
            var ico = File.ReadAllBytes(Path.Combine(dir, "checkpost.ico"));
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            for (int i = 0; i < count; i++)
            {
                // The 6-byte ICO header is followed by 16-byte directory entries, each with its
                // image's file offset in its last 4 bytes: entry 0 has it at byte 18, entry 1 at
                // byte 34.
                int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 * i + 12));
                // 0x89 is the first byte of a PNG signature; an icon image stored as a bitmap
                // would start otherwise.
                Assert.Equal(0x89, ico[offset]);
            }
            var icns = File.ReadAllBytes(Path.Combine(dir, "checkpost.icns"));
            // Bytes 4 to 7 of an icns header give the length of the whole file, header included,
            // so a wrong total or a cut file shows here.
            Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Reads the plist's top dict, whose children alternate between a key and its value, hence the
    /// step of two. A string value gives its text and another type gives its element name, so a
    /// true element is stored as "true".
    /// </summary>
    private static Dictionary<string, string> PlistKeys(XDocument plist)
    {
        var dict = plist.Root!.Element("dict")!.Elements().ToList();
        var keys = new Dictionary<string, string>();
        for (int i = 0; i + 1 < dict.Count; i += 2)
            if (dict[i].Name == "key") keys[dict[i].Value] = dict[i + 1].Name == "string" ? dict[i + 1].Value : dict[i + 1].Name.LocalName;
        return keys;
    }

    /// <summary>
    /// Reads the archive to its end and keys the entries by full path; of two with the same path
    /// the later one wins. Callers use only names and modes, not the entries' data.
    /// </summary>
    private static Dictionary<string, TarEntry> TarEntries(string path)
    {
        using var gz = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        var entries = new Dictionary<string, TarEntry>();
        while (tar.GetNextEntry() is { } e) entries[e.Name] = e;
        return entries;
    }

    /// <summary>
    /// Runs a program to its end and returns its standard output. A non-zero exit fails the caller
    /// with the program's error text.
    /// </summary>
    private static string Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs; left unread, a full one would block the
        // program and the wait below would run out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), $"{program} did not finish");
        Assert.True(p.ExitCode == 0, $"{program} failed: {stderr.Result}");
        return stdout.Result;
    }

    /// <summary>The packages made once for the class, from stand-in programs and the real icons.</summary>
    public sealed class Packages : IDisposable
    {
        public static readonly string Root = FindRoot();
        private readonly string _dir = Directory.CreateTempSubdirectory("release").FullName;
        // CI makes the real packages first and names their folder here, so they are the ones checked
        private readonly string? _made = Environment.GetEnvironmentVariable("CHECKPOST_RELEASE_OUT");

        /// <summary>
        /// Runs for the plain icon test too, even where the tools are missing, so it must return
        /// early there instead of failing the whole class.
        /// </summary>
        public Packages()
        {
            if (!SkippableReleaseFactAttribute.CanRun || _made != null) return;
            foreach (var (rid, name) in new[] { ("linux-x64", "Checkpost"), ("win-x64", "Checkpost.exe"), ("osx-arm64", "Checkpost") })
            {
                Directory.CreateDirectory(Path.Combine(_dir, "programs", rid));
                // System.IO is spelled out because this class has a File method of its own that
                // hides the type.
                System.IO.File.WriteAllText(Path.Combine(_dir, "programs", rid, name), "#!/bin/sh\necho stand-in\n");
            }
            IconFiles.WriteAll(Path.Combine(_dir, "icons"));
            Run("bash", Path.Combine(Root, "release", "make-release.sh"), "--out", Path.Combine(_dir, "out"),
                "--programs", Path.Combine(_dir, "programs"), "--icons", Path.Combine(_dir, "icons"));
        }

        /// <summary>
        /// Puts the app version into {0} of the pattern. The path is not checked, so a missing
        /// package shows up when a test opens it.
        /// </summary>
        public string File(string pattern) => Path.Combine(_made ?? Path.Combine(_dir, "out"), string.Format(pattern, Checkpost.Game.AppVersion.Text));

        public void Dispose() => Directory.Delete(_dir, true);

        /// <summary>
        /// Walks up from the test binaries' folder to the first one holding Checkpost.slnx, so the
        /// tests do not depend on the working directory.
        /// </summary>
        private static string FindRoot()
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (System.IO.File.Exists(Path.Combine(d.FullName, "Checkpost.slnx"))) return d.FullName;
            throw new InvalidOperationException("the repository root is not above the test folder");
        }
    }
}

/// <summary>A release test: skipped where the packaging tools are not installed.</summary>
public sealed class SkippableReleaseFactAttribute : FactAttribute
{
    /// <summary>
    /// Needs every one of these on the PATH, and is false on anything but Linux because
    /// Xvfb.Installed is.
    /// </summary>
    public static bool CanRun => Xvfb.Installed("bash", "tar", "gzip", "zip", "dpkg-deb");

    public SkippableReleaseFactAttribute()
    {
        if (!CanRun) Skip = "no zip or dpkg-deb: install both to include the release layout tests";
    }
}
