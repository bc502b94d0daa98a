/*
 * Each frame, turns the flags PlayerController sets into an animator state and the visibility of
 * body and hat, the hop taking precedence over the hurt look.
 */
using Crumble.Engine;

namespace Crumble.Core;

/// <summary>Chooses the character's animation from its controller's flags: a hop per move, the hurt look while hit or dead.</summary>
public sealed class PlayerAnimation : Component
{
    public PlayerController? playerController;
    public SpriteRenderer? body;
    public SpriteRenderer? hat;
    public Animator? animator;

    protected override void Awake()
    {
        playerController ??= GetComponent<PlayerController>();
        animator ??= GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (playerController == null || animator == null) return;
        if (playerController.jumpAnimation)
        {
            // Body and hat keep the visibility they had; only the other two branches change it.
            animator.Play("Move");
        }
        else if (playerController.deadAnimation)
        {
            SetShown(true);
            animator.Play("Die");
        }
        else
        {
            // No animation is started here; hiding both sprites ends the hurt look.
            SetShown(false);
        }
    }

    private void SetShown(bool shown)
    {
        if (body != null) body.Enabled = shown;
        if (hat != null) hat.Enabled = shown;
    }
}
