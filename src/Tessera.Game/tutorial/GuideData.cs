using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The tutorial's progress: the step the player is on and the sub-step reached per step, both shared
/// save-store values read on first use.
/// </summary>
public static class GuideData
{
    public const string KEY_CURR_GUIDE = "curr_guide";
    public const string KEY_GUIDE_STEP = "guide_step";

    /// <summary>The step the player is on; setting it does not save.</summary>
    public static int CurrentGuide
    {
        get => S.currentGuide ??= JsonPrefs.ReadInt(KEY_CURR_GUIDE, true, out int stored) switch
        {
            IntRead.Absent => (int)Guide.Guide1,
            IntRead.Read => Known(stored),

            // Unreadable is not new: restarting the tutorial would zero a player's records.
            _ => Unreadable(),
        };
        set => S.currentGuide = value;
    }

    public static bool IsGuideFinished => CurrentGuide >= (int)Guide.End;

    /// <summary>A tutorial step (1 to 4) is running.</summary>
    public static bool InStep => CurrentGuide is >= (int)Guide.Guide1 and <= (int)Guide.Guide4;

    public static void SetCurrentGuide(int guide)
    {
        JsonPrefs.SetInt(KEY_CURR_GUIDE, guide, true);
        JsonPrefs.Save(false);
        CurrentGuide = guide;
    }

    public static int GetGuideStep(int guide) => StepMap().GetValueOrDefault(guide);

    public static void SetGuideStep(int guide, int step)
    {
        var map = StepMap();
        map[guide] = step;
        JsonPrefs.SaveAllIDAndValues(KEY_GUIDE_STEP, map, true);
        JsonPrefs.Save(false);
    }

    /// <summary>Writes a finished tutorial into a preference store before the game reads it (tests and tools that skip it).</summary>
    public static void MarkFinished(IPreferenceStore store) => store.SetInt(KEY_CURR_GUIDE, (int)Guide.End);

    /// <summary>
    /// A saved value that is no step would leave the scene with no step to run and no game to play;
    /// it reads as finished, which keeps the player's records (restarting the tutorial would zero them).
    /// </summary>
    private static int Known(int stored)
    {
        if (stored is >= (int)Guide.Guide1 and <= (int)Guide.Guide4 or >= (int)Guide.End)
        {
            return stored;
        }

        Log.Warning($"[Guide] the saved step {stored} is no step; the tutorial counts as finished");
        return (int)Guide.End;
    }

    private static int Unreadable()
    {
        Log.Warning("[Guide] the saved step cannot be read; the tutorial counts as finished");
        return (int)Guide.End;
    }

    private static Dictionary<int, int> StepMap() =>
        S.guideFinishedKV ??= JsonPrefs.GetIDAndValue(KEY_GUIDE_STEP, true) ?? new Dictionary<int, int>();

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public Dictionary<int, int>? guideFinishedKV;
        public int? currentGuide;
    }
}
