using Crumble.Engine;
using ParvolanSocial;

namespace Parvolan_Rate;

/// <summary>Makes the rating panel's rate button give the good answer, when a social system is live.</summary>
public sealed class RateButtonWrapper : Component
{
    public Button? btn;

    protected override void Start()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(Rate);
    }

    private static void Rate() => SocialSystem.Instance?.PositiveFeedback();
}
