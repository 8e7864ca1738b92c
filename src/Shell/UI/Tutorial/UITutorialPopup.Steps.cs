/*
 * Runs the tutorial as one coroutine: PlayStep sets up a step, polls StepDone once a frame and
 * calls Finish after the last one. SetStep stores the current step, clears the shared eventStep
 * flag, chooses the gesture and input locks, then hands over to Layout, which places glove, hit
 * area and holes and publishes the Cue. OnLateFrame calls Layout again when the screen size
 * changes, so Layout works only from the stored step and the present screen and leaves progress
 * alone.
 */
using System.Collections;
using System.Numerics;

using Engine;
using Engine.Input;
using Engine.Rendering;

using Fen.Manager;

using Match3;

using Shell.UI.Tutorial;

using static Fen.UI.TutorialStep;

namespace Fen.UI;

/// <summary>The step routine: each step set up, then tested for completion in the same frame and once a frame after.</summary>
public partial class UITutorialPopup
{
    /// <summary>Where the glove waits on press, item and lobby steps, in UI units from the safe area's lower left.</summary>
    private static readonly Vector2 GloveRest = new(692f, 1324f);

    /// <summary>Where it waits on level 313.</summary>
    private static readonly Vector2 GloveRest313 = new(539f, 1064f);

    private const float LobbyGloveDelay = 0.3f;

    private (int Width, int Height) laidOutFor;

    private IEnumerator PlayStep()
    {
        if (InGame)
        {
            PlayTips.Enable = false;
        }
        for (int index = 0; ; index++)
        {
            // Tested before the step is read, so an empty list finishes at once without setting
            // anything up.
            if (index >= stepList.Count)
            {
                Finish();
                yield break;
            }
            SetStep(index, stepList[index]);
            while (!StepDone(stepList[index]))
            {
                yield return null;
            }
        }
    }

    private void Finish()
    {
        TutObj?.SetActive(false);
        if (InGame)
        {
            PlayTips.Enable = true;
            // The locks are static, so one left set here would outlast the tutorial.
            Controller.LockDrag = false;
            Controller.LockDoubleTab = false;
        }
        IsPlay = false;
        if (UIBaseManager.Instance is { } screens)
        {
            screens.TutorialPlay = false;
        }
        step = null;
        eventStep = false;
        StepIndex = -1;
        Cue = null;
    }

    /// <summary>
    /// A drag or double-click step ends once both locks are clear, SetInput having set one of them;
    /// outside the game scene it counts as done at once. None falls through to false, which holds
    /// the routine on that step.
    /// </summary>
    private bool StepDone(tStep current) => current.condition switch
    {
        eStepMouse.Click => PressedThisFrame(),
        eStepMouse.ItemClick or eStepMouse.ItemUse or eStepMouse.LobbyClick => eventStep,
        eStepMouse.Drag or eStepMouse.DoubleClick => !InGame || (!Controller.LockDrag && !Controller.LockDoubleTab),
        _ => false,
    };

    private static bool PressedThisFrame()
    {
        foreach (var e in GameInput.State.FrameEvents)
        {
            if (e.Kind == InputEventKind.PointerDown)
            {
                return true;
            }
        }
        return false;
    }

    private void SetStep(int index, tStep current)
    {
        eventStep = false;
        step = current;
        StepIndex = index;
        Glovestr?.SceneObject.SetActive(true);
        if (!InGame && Glovestr is not null)
        {
            StartRoutine(HideGloveAWhile(Glovestr.SceneObject));
        }
        SetInput(current.condition);
        // Warned here rather than in Layout, which would repeat the message on every resize.
        if (current.collcell.Length > 0 && TutorialHit.Parse(current.collcell) is null)
        {
            Debug.LogWarning($"Tutorial step {index}: the hit area \"{current.collcell}\" is not two or four whole numbers; the step has none.", this);
        }
        Layout(current);
    }

    /// <summary>A resized window moves the board under the overlay: the step's holes, hit area and glove follow it.</summary>
    protected override void OnLateFrame()
    {
        if (IsPlay && step is { } current && laidOutFor != (Screen.Width, Screen.Height))
        {
            Layout(current);
        }
    }

    /// <summary>Places the step's glove, hit area and holes for the board as it is shown now.</summary>
    private void Layout(tStep current)
    {
        // Recorded so that OnLateFrame lays out once per size change, not every frame.
        laidOutFor = (Screen.Width, Screen.Height);
        // Must come before the CellArea calls: they take the first hidden hole and frame, so areas
        // left showing would use up the pools.
        HideAreas();
        MeasureBoard();
        // Stops a swipe tween still running from an earlier layout, which would pull the glove off
        // its new place.
        if (gloveTween is not null)
        {
            gloveTween.Enabled = false;
        }
        // Sets only the default place and facing; SetHitArea and an element highlight in CellArea
        // may override them, so this goes first.
        PlaceGlove(current.condition);
        var hit = current.collcell.Length > 0 ? TutorialHit.Parse(current.collcell) : null;
        collObj?.SetActive(hit is not null);
        if (hit is { } area)
        {
            SetHitArea(current.condition, area);
        }

        Vector3? firstHole = null;
        foreach (string pattern in current.viewcells)
        {
            if (CellArea(pattern) is { } at)
            {
                // Skipped patterns answer null, so this keeps the first one really shown.
                firstHole ??= at;
            }
        }
        Cue = MakeCue(StepIndex, current.condition, hit, firstHole);
    }

    private static IEnumerator HideGloveAWhile(SceneObject glove)
    {
        glove.SetActive(false);
        yield return new WaitSeconds(LobbyGloveDelay);
        glove.SetActive(true);
    }

    /// <summary>The glove's gesture for the condition, and in the game scene the input the step leaves working.</summary>
    private void SetInput(eStepMouse condition)
    {
        switch (condition)
        {
            case eStepMouse.Drag:
                if (InGame)
                {
                    Controller.LockDoubleTab = true;
                }
                if (glovesAni is not null)
                {
                    glovesAni.Stop();
                    // Stopping can catch the picture in mid-dip, so its scale is put back to full.
                    glovesAni.Transform.LocalScale = Vector3.One;
                }
                break;
            case eStepMouse.DoubleClick:
                if (InGame)
                {
                    Controller.LockDrag = true;
                }
                glovesAni?.Play(GloveClips.DoubleTap);
                break;
            default:
                glovesAni?.Play(GloveClips.Tap);
                break;
        }
    }

    /// <summary>The glove's facing for the condition; off the board's gestures it waits at its resting spot.</summary>
    private void PlaceGlove(eStepMouse condition)
    {
        SetGloveScale(condition == eStepMouse.Drag ? -1f : 1f);
        if (condition is not (eStepMouse.Drag or eStepMouse.DoubleClick) && Glovestr is not null)
        {
            Glovestr.AnchoredPosition = GameManager.Instance is { GAMELEVEL: 313 } ? GloveRest313 : GloveRest;
        }
    }

    private void SetGloveScale(float x)
    {
        if (Glovestr is not null)
        {
            Glovestr.LocalScale = new Vector3(x, 1f, 1f);
        }
    }

    /// <summary>
    /// The hit area decides first, then the first hole on item-click and lobby steps, then the
    /// glove's fingertip. For a swipe "2,3,4,3" the cue runs from board point (2.5, 3.5) to (4.5,
    /// 3.5); otherwise both ends are the same. ToScreen flips y, as the cue counts from the top
    /// left.
    /// </summary>
    private TutorialCue MakeCue(int index, eStepMouse condition, TutorialHit? hit, Vector3? firstHole)
    {
        Vector3 from = hit is { } h ? BoardToWorld(h.IsSwipe ? CellCentre(h.From) : h.Center)
            : firstHole is { } hole && condition is eStepMouse.ItemClick or eStepMouse.LobbyClick ? hole
            : FingertipWorld();
        Vector3 to = hit is { IsSwipe: true } swipe ? BoardToWorld(CellCentre(swipe.To)) : from;
        return new TutorialCue(index, condition, ToScreen(from), ToScreen(to));
    }
}
