using Tessera.Engine;

namespace Tessera;

/// <summary>The advertising mode of this process, chosen on the command line ("--ads simulated|instant|off").</summary>
public static class AdSettings
{
    public const string OPTION = "--ads";

    public static AdMode Mode
    {
        get => S.mode;
        set => S.mode = value;
    }

    public static bool TryParse(string? value, out AdMode mode)
    {
        switch (value?.Trim().ToLowerInvariant())
        {
            case "simulated":
                mode = AdMode.Simulated;
                return true;
            case "instant":
                mode = AdMode.Instant;
                return true;
            case "off":
                mode = AdMode.Off;
                return true;
            default:
                mode = Mode;
                return false;
        }
    }

    /// <summary>Reads a mode name; anything else keeps the current mode and says so.</summary>
    public static bool TrySetMode(string? value)
    {
        if (TryParse(value, out AdMode mode))
        {
            Mode = mode;
            return true;
        }

        Log.Warning($"{OPTION} expects simulated, instant or off, not \"{value}\"; keeping {Mode.ToString().ToLowerInvariant()}");
        return false;
    }

    /// <summary>Applies "--ads MODE" or "--ads=MODE" when the arguments carry it.</summary>
    public static void ApplyCommandLine(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == OPTION)
            {
                TrySetMode(i + 1 < args.Count ? args[i + 1] : null);
            }
            else if (a.StartsWith(OPTION + "=", StringComparison.Ordinal))
            {
                TrySetMode(a[(OPTION.Length + 1)..]);
            }
        }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public AdMode mode = AdMode.Simulated;
    }
}
