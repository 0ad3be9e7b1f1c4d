using System.Diagnostics;
using System.Runtime.InteropServices;
using Tessera.Engine;

namespace Tessera.App;

/// <summary>
/// Asks the desktop whether the player wants less motion: GNOME's and KDE's animation settings, the
/// Windows animation switch, macOS's Reduce motion. Null where the desktop says nothing or cannot be asked.
/// Read on a worker after the first frame, since asking may start a small program.
/// </summary>
public static partial class DesktopMotion
{
    private static readonly TimeSpan _askTimeout = TimeSpan.FromSeconds(2);

    public static bool? Read()
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return ReadWindows();
            }

            if (OperatingSystem.IsMacOS())
            {
                return ParseMacReduceMotion(Ask("/usr/bin/defaults", "read", "com.apple.universalaccess", "reduceMotion"));
            }

            return ParseKdeGlobals(ReadKdeGlobals()) ?? ParseGnomeAnimations(Ask("gsettings", "get", "org.gnome.desktop.interface", "enable-animations"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException or EntryPointNotFoundException or DllNotFoundException)
        {
            Log.Info($"motion: the desktop's animation setting could not be read ({e.Message})");
            return null;
        }
    }

    /// <summary>gsettings prints "true" or "false"; animations off means calm motion.</summary>
    public static bool? ParseGnomeAnimations(string? output) => output?.Trim() switch
    {
        "false" => true,
        "true" => false,
        _ => null,
    };

    /// <summary>KDE scales every animation by [KDE] AnimationDurationFactor; 0 turns them off.</summary>
    public static bool? ParseKdeGlobals(string? text)
    {
        if (text == null)
        {
            return null;
        }

        bool inKde = false;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            if (line.StartsWith('['))
            {
                inKde = line == "[KDE]";
            }
            else if (inKde && line.StartsWith("AnimationDurationFactor=", StringComparison.Ordinal))
            {
                return double.TryParse(line["AnimationDurationFactor=".Length..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double factor)
                    ? factor <= 0
                    : null;
            }
        }

        return null;
    }

    /// <summary>defaults prints 1 when Reduce motion is on, 0 when off, nothing when never set.</summary>
    public static bool? ParseMacReduceMotion(string? output) => output?.Trim() switch
    {
        "1" => true,
        "0" => false,
        _ => null,
    };

    private static string? ReadKdeGlobals()
    {
        var file = new FileInfo(Path.Combine(SystemFolders.Current.XdgConfigDir(), "kdeglobals"));

        // A settings file is small; anything else in its place is not read.
        return file.Exists && file.Length < 1 << 20 ? File.ReadAllText(file.FullName) : null;
    }

    // The program's own output, or null when it is not there, fails or takes too long.
    private static string? Ask(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process? process = StartOrNull(start);
        if (process == null)
        {
            return null;
        }

        Task<string> output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(_askTimeout))
        {
            process.Kill();
            return null;
        }

        return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
    }

    private static Process? StartOrNull(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // not installed: this desktop has no such setting
        }
    }

    private static bool? ReadWindows()
    {
        const uint SPI_GETCLIENTAREAANIMATION = 0x1042;
        return SystemParametersInfo(SPI_GETCLIENTAREAANIMATION, 0, out int animations, 0) ? animations == 0 : null;
    }

    [LibraryImport("user32.dll", EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SystemParametersInfo(uint action, uint param, out int value, uint winIni);
}
