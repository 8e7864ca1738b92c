using System.Collections;

using Engine;

using Fen.Manager;

namespace Fen.UI;

/// <summary>
/// Drives the mascot through its animator: an idle loop with blinks while a level is played, a smile on a
/// clear, a sad face on a failure, fear when five moves are left, and a cheer on combos.
/// </summary>
#pragma warning disable CA1051, IDE1006 // The mascot's parts and state, named as the scene sets them.
public sealed class CharacterAnimation : Component
{
    public const string IdleState = "character_idle_001";
    public const string BlinkState = "close_eye";
    public const string SadState = "character_sad_001";
    public const string SmileState = "smile";
    public const string FearState = "character_fear_001";
    public const string ComboState = "combo";
    public const string ComboFearState = "combo_fear";

    /// <summary>A combo counts from this many on.</summary>
    public const int ComboFrom = 3;

    /// <summary>Combos are cheered only with more moves than this left.</summary>
    public const int FearMoves = 5;

    private const float IdleFade = 0.1f;
    private const float Fade = 0.2f;

    public Animator? ani;

    /// <summary>A level is being played; the idle loop animates only while it is set.</summary>
    public bool isPlay;

    public bool isFear;

    /// <summary>The moves left of the play, for the combo rule; the board's play record unless set.</summary>
    public Func<int> MovesLeft { get; set; } = static () => Match3.Game.MoveCount;

    protected override void OnCreate()
    {
        ani = GetComponent<Animator>();
        Idle();
    }

    public void Idle() => StartRoutine(AniPlay());

    /// <summary>Play starts, or goes on after a failure.</summary>
    public void IdlePlay()
    {
        Cross(IdleState, IdleFade);
        isPlay = true;
        isFear = false;
    }

    public void SetFail()
    {
        isPlay = false;
        Cross(SadState, Fade);
    }

    public void SetSuccess()
    {
        isPlay = false;
        Cross(SmileState, Fade);
    }

    /// <summary>Becomes afraid once: it acts only while the play's idle loop runs.</summary>
    public void SetFear()
    {
        if (!isPlay)
        {
            return;
        }
        isPlay = false;
        isFear = true;
        Cross(FearState, Fade);
    }

    public void OnComboCount(int combo)
    {
        if (combo >= ComboFrom)
        {
            SetCombo();
        }
    }

    public void SetCombo()
    {
        if (MovesLeft() > FearMoves)
        {
            Cross(isFear ? ComboFearState : ComboState, Fade);
        }
    }

    /// <summary>The result manager's mood, as the mascot shows it.</summary>
    public void SetMood(MascotMood mood)
    {
        switch (mood)
        {
            case MascotMood.Idle: IdlePlay(); break;
            case MascotMood.Fear: SetFear(); break;
            case MascotMood.Success: SetSuccess(); break;
            case MascotMood.Fail: SetFail(); break;
        }
    }

    /// <summary>Idles, then blinks two to four times a second apart, and pauses; poses other than idle are left alone.</summary>
    public IEnumerator AniPlay()
    {
        while (true)
        {
            if (isPlay)
            {
                Cross(IdleState, IdleFade);
            }
            yield return new WaitSeconds(EngineRandom.Range(1f, 2f));
            int blinks = EngineRandom.Range(2, 5);
            for (int i = 0; i < blinks; i++)
            {
                if (isPlay)
                {
                    Cross(BlinkState, Fade);
                }
                yield return new WaitSeconds(1f);
            }
            yield return new WaitSeconds(EngineRandom.Range(2f, 2.5f));
        }
    }

    private void Cross(string state, float seconds) => ani?.CrossFade(state, seconds);
}
#pragma warning restore CA1051, IDE1006
