using Crumble.Engine;

namespace Crumble.Core;

/// <summary>
/// Lets the player see how a run ended. The character stops the moment its run is decided (a
/// win or a fall is decided as it reaches the next cell, part way through the hop), and the game
/// stops 0.5 s later; this draws the last hop on to its cell and the hurt look to its end in real
/// time. The outcome is already fixed, so nothing it moves can change it.
/// </summary>
public sealed class RunEndMotion : Component
{
    public PlayerController? playerController;
    public Animator? animator;

    protected override void Update()
    {
        var controller = playerController;
        var gm = controller?.gameManager;
        if (controller == null || gm == null || controller.isEditing || controller.isSolution) return;
        var state = gm.GetState();
        bool ended = state is State.gameWon or State.characterDieing or State.gameOver;
        if (!ended) return;
        if (animator != null) animator.UseUnscaledTime = true;
        if (!FinishesItsHop(state, controller.Loss)) return;

        var position = Transform.Position;
        var toTarget = controller.nextPosition - position;
        float distance = toTarget.Length();
        if (distance < PlayerController.ArrivalDistance) return;
        float step = controller.movementSpeed * Time.UnscaledDeltaTime;
        Transform.Position = distance <= step ? controller.nextPosition : position + toTarget / distance * step;
    }

    // A win lands on the goal and a fall drops into its hole or off the edge; a hazard or an early
    // goal stops the character where it was struck.
    private static bool FinishesItsHop(State state, LossCause loss) =>
        state == State.gameWon || loss is LossCause.Hole or LossCause.OffTheBoard;
}
