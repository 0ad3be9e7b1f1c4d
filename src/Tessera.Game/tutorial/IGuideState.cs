namespace Tessera;

/// <summary>One tutorial step: entered with its board and piece, told what the player does, left at the end.</summary>
public interface IGuideState
{
    /// <summary>The step it runs (a <see cref="Guide"/> value).</summary>
    int guide { get; set; }

    /// <summary>Reacts to a command from the board ("onDrag", "onDragEnd", ...); the steps answer false, leaving the board to go on.</summary>
    bool ExecuteAction(string cmd, params object?[] args);

    void Enter();

    /// <summary>Points again at what the step asks for, where it now stands (the picture has changed shape).</summary>
    void Repoint();

    void Update();

    void Exit();
}
