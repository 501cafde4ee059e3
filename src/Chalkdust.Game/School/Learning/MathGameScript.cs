using System.Numerics;
using Chalkdust.Engine;
using Chalkdust.Game.Common;
using Chalkdust.Game.School.Characters;
using Chalkdust.Game.School.Control;

namespace Chalkdust.Game.School.Learning;

/// <summary>
/// The arithmetic quiz a notebook opens: three problems, each typed into the answer field and marked with a
/// tick or a cross, read aloud by the teacher's face. The first wrong answer of the game starts the chase,
/// wrong answers anger the teacher, and from the second story notebook on the third problem cannot be
/// solved. Five real seconds after the third answer the quiz hands itself back to the controller.
/// </summary>
public sealed class MathGameScript : Component
{
    /// <summary>Problems per quiz.</summary>
    public const int Problems = 3;

    /// <summary>Real seconds the closing message stays up.</summary>
    public const float CloseSeconds = 5f;

    /// <summary>Clips the spoken queue holds.</summary>
    public const int QueueSize = 20;

    /// <summary>Where the face goes when the chase is already on: far outside the screen.</summary>
    public static readonly Vector3 FaceOutOfView = new(-1000f, -1000f, 0f);

    public GameControllerScript? gc;
    public UlvexScript? ulvexScript;
    public Vector3 playerPosition;
    public SceneObject? mathGame;
    public List<ImageWidget?> results = new(new ImageWidget?[Problems]);
    public string? correct;
    public string? incorrect;
    public InputField? playerAnswer;
    public TextWidget? questionText;
    public TextWidget? questionText2;
    public TextWidget? questionText3;
    public Animator? ulvexFeed;
    public Transform? ulvexFeedTransform;
    public AudioClip? ulv_plus;
    public AudioClip? ulv_minus;
    public AudioClip? ulv_times;
    public AudioClip? ulv_divided;
    public AudioClip? ulv_equals;
    public AudioClip? ulv_howto;
    public AudioClip? ulv_intro;
    public AudioClip? ulv_screech;
    public List<AudioClip?> ulv_numbers = new(new AudioClip?[10]);
    public List<AudioClip?> ulv_praises = new(new AudioClip?[5]);
    public List<AudioClip?> ulv_problems = new(new AudioClip?[Problems]);
    private float endDelay;
    private int problem;
    private int audioInQueue;
    private float num1;
    private float num2;
    private float num3;
    private int sign;
    private float solution;
    public readonly string[] hintText = ["I GET ANGRIER FOR EVERY PROBLEM YOU GET WRONG", "I HEAR EVERY DOOR YOU OPEN"];
    public readonly string[] endlessHintText = ["That's more like it...", "Keep up the good work or see me after class..."];
    private bool questionInProgress;
    private bool impossibleMode;
    private int problemsWrong;
    private readonly AudioClip?[] audioQueue = new AudioClip?[QueueSize];
    public AudioSource? ulvexAudio;

    // The right answer as it must be typed, made once per problem rather than at every check.
    private string solutionText = string.Empty;

    /// <summary>The problem on screen: 0 before the first, 1 to 3, then 4 while the closing message shows.</summary>
    public int Problem => problem;

    /// <summary>Wrong answers given in this quiz.</summary>
    public int ProblemsWrong => problemsWrong;

    /// <summary>True while an answer is awaited.</summary>
    public bool QuestionInProgress => questionInProgress;

    /// <summary>True once this quiz has posed its impossible problem.</summary>
    public bool ImpossibleMode => impossibleMode;

    /// <summary>The current normal problem's answer.</summary>
    public float Solution => solution;

    /// <summary>The operands of the current problem (the third only in the impossible one).</summary>
    public Vector3 Operands => new(num1, num2, num3);

    /// <summary>The operator (0 plus, 1 minus) or, in the impossible problem, its form.</summary>
    public int Sign => sign;

    /// <summary>Real seconds left before the quiz closes.</summary>
    public float EndDelay => endDelay;

    /// <summary>How many clips wait to be spoken.</summary>
    public int AudioInQueue => audioInQueue;

    /// <summary>A waiting clip, 0 being the next one spoken.</summary>
    public AudioClip? QueuedClip(int index) => index >= 0 && index < audioInQueue ? audioQueue[index] : null;

    /// <summary>For an on-screen button: judges the typed answer, if there is one and a problem awaits it.</summary>
    public void CheckEvent()
    {
        if (questionInProgress && playerAnswer is not null && playerAnswer.Text.Length > 0)
        {
            questionInProgress = false;
            CheckAnswer();
        }
    }

    /// <summary>Judges the typed text against the current problem, marks it, and poses the next one.</summary>
    public void CheckAnswer()
    {
        if (problem < 1 || problem > Problems)
        {
            return;
        }
        string typed = playerAnswer?.Text ?? string.Empty;
        // Exact text only: a leading zero or space, or a missing minus sign, makes an answer wrong.
        if (!impossibleMode && string.Equals(typed, solutionText, StringComparison.Ordinal))
        {
            SetResult(correct);
            ulvexAudio?.Stop();
            ClearAudioQueue();
            QueueAudio(ulv_praises[DrawIndex(4f)]);
        }
        else
        {
            problemsWrong++;
            SetResult(incorrect);
            if (gc is not null && !gc.spoopMode)
            {
                ulvexFeed?.SetTrigger("angry");
                gc.ActivateSpoopMode();
            }
            string mode = gc?.mode ?? string.Empty;
            if (mode == GameModes.Story)
            {
                if (problem == Problems)
                {
                    ulvexScript?.GetAngry(1f);
                }
                else
                {
                    ulvexScript?.GetTempAngry(0.25f);
                }
            }
            else if (mode == GameModes.Endless)
            {
                ulvexScript?.GetAngry(1f);
            }
            ClearAudioQueue();
            ulvexAudio?.Stop();
        }
        NewProblem();
        Clear(questionText3);
    }

    protected override void Start()
    {
        gc?.ActivateLearningGame();
        if (gc is not null && gc.notebooks == 1)
        {
            QueueAudio(ulv_intro);
            QueueAudio(ulv_howto);
        }
        NewProblem();
        if (gc is not null && gc.spoopMode && ulvexFeedTransform is not null)
        {
            ulvexFeedTransform.Position = FaceOutOfView;
        }
    }

    protected override void Update()
    {
        if (ulvexAudio is not null && ulvexAudio.IsPlaying)
        {
            ulvexFeed?.SetBool("talking", true);
        }
        else
        {
            if (audioInQueue > 0 && gc is not null && !gc.spoopMode)
            {
                PlayQueue();
            }
            ulvexFeed?.SetBool("talking", false);
        }

        if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KpEnter)) && questionInProgress)
        {
            // A digit typed in the same frame as Return is part of the answer, not of the next problem's.
            playerAnswer?.TakeTypedCharacters();
            questionInProgress = false;
            CheckAnswer();
        }
        else if (questionInProgress && playerAnswer is not null && !playerAnswer.IsActivationPending
            && Runtime.GetSystem<UiSystem>() is { FocusedField: null })
        {
            // A press elsewhere on the screen ends the field's edit, but the keyboard belongs to the open
            // problem. A field that has the focus keeps it, so two open quizzes do not take it in turns.
            playerAnswer.ActivateInputField();
        }

        if (problem > Problems)
        {
            endDelay -= Time.UnscaledDeltaTime;
            if (endDelay <= 0f)
            {
                ExitGame();
            }
        }
    }

    private void NewProblem()
    {
        if (playerAnswer is not null)
        {
            playerAnswer.Text = string.Empty;
        }
        problem++;
        if (problem > Problems)
        {
            Close();
            return;
        }
        QueueAudio(ulv_problems[problem - 1]);
        if (IsNormalProblem())
        {
            num1 = EngineMath.Round(Random.Range(0f, 9f));
            num2 = EngineMath.Round(Random.Range(0f, 9f));
            sign = DrawIndex(1f);
            QueueAudio(ulv_numbers[(int)num1]);
            string head = "SOLVE MATH Q" + NumberText.Of(problem) + ": \n \n" + NumberText.Of(num1);
            if (sign == 1)
            {
                solution = num1 - num2;
                SetText(questionText, head + "-" + NumberText.Of(num2) + "=");
                QueueAudio(ulv_minus);
            }
            else
            {
                solution = num1 + num2;
                SetText(questionText, head + "+" + NumberText.Of(num2) + "=");
                QueueAudio(ulv_plus);
            }
            solutionText = NumberText.Of(solution);
            QueueAudio(ulv_numbers[(int)num2]);
            QueueAudio(ulv_equals);
        }
        else
        {
            impossibleMode = true;
            num1 = Random.Range(1f, 9999f);
            num2 = Random.Range(1f, 9999f);
            num3 = Random.Range(1f, 9999f);
            sign = DrawIndex(1f);
            QueueAudio(ulv_screech);
            string head = "SOLVE MATH Q" + NumberText.Of(problem) + ": \n";
            if (sign == 1)
            {
                SetText(questionText, head + " (" + NumberText.Of(num1) + "/" + NumberText.Of(num2) + ")+" + NumberText.Of(num3) + "=");
                QueueAudio(ulv_divided);
                QueueAudio(ulv_screech);
                QueueAudio(ulv_plus);
                QueueAudio(ulv_screech);
            }
            else
            {
                SetText(questionText, head + NumberText.Of(num1) + "+(" + NumberText.Of(num2) + "X" + NumberText.Of(num3) + "=");
                QueueAudio(ulv_plus);
                QueueAudio(ulv_screech);
                QueueAudio(ulv_times);
                QueueAudio(ulv_screech);
            }
            Clear(questionText3);
            Clear(questionText2);
        }
        playerAnswer?.ActivateInputField();
        questionInProgress = true;
    }

    // The third problem turns impossible from the second story notebook on, and only at the second one in
    // endless mode; a game without a known mode gets nothing but impossible problems.
    private bool IsNormalProblem()
    {
        string mode = gc?.mode ?? string.Empty;
        int notebooks = gc?.notebooks ?? 0;
        if (mode == GameModes.Story)
        {
            return problem <= 2 || notebooks < 2;
        }
        if (mode == GameModes.Endless)
        {
            return problem <= 2 || notebooks != 2;
        }
        return false;
    }

    private void Close()
    {
        endDelay = CloseSeconds;
        string mode = gc?.mode ?? string.Empty;
        if (gc is not null && !gc.spoopMode)
        {
            SetText(questionText, "WOW! YOU EXIST!");
        }
        else if (mode == GameModes.Endless && problemsWrong == 0)
        {
            SetText(questionText, endlessHintText[DrawIndex(1f)]);
        }
        else if (mode == GameModes.Story && problemsWrong >= Problems)
        {
            SetText(questionText, "I HEAR MATH THAT BAD");
            Clear(questionText2);
            Clear(questionText3);
            ulvexScript?.Hear(playerPosition, 10f);
            if (gc is not null)
            {
                gc.failedNotebooks++;
            }
        }
        else
        {
            SetText(questionText, hintText[DrawIndex(1f)]);
            Clear(questionText2);
            Clear(questionText3);
        }
    }

    private void ExitGame()
    {
        if (problemsWrong == 0 && gc is not null && gc.mode == GameModes.Endless)
        {
            ulvexScript?.GetAngry(-1f);
        }
        gc?.DeactivateLearningGame(Owner);
    }

    private void QueueAudio(AudioClip? clip)
    {
        if (audioInQueue >= audioQueue.Length)
        {
            return;
        }
        audioQueue[audioInQueue] = clip;
        audioInQueue++;
    }

    private void PlayQueue()
    {
        ulvexAudio?.PlayOneShot(audioQueue[0]);
        UnqueueAudio();
    }

    private void UnqueueAudio()
    {
        for (int i = 1; i < audioInQueue; i++)
        {
            audioQueue[i - 1] = audioQueue[i];
        }
        audioInQueue--;
        audioQueue[audioInQueue] = null;
    }

    private void ClearAudioQueue() => audioInQueue = 0;

    // An index from a float draw in [0, max], rounded halves-to-even: the two end values come up half as often.
    private int DrawIndex(float max) => EngineMath.RoundToInt(Random.Range(0f, max));

    private void SetResult(string? picture)
    {
        var slot = results[problem - 1];
        if (slot is not null)
        {
            slot.Picture = picture;
        }
    }

    private static void SetText(TextWidget? widget, string text)
    {
        if (widget is not null)
        {
            widget.Text = text;
        }
    }

    private static void Clear(TextWidget? widget) => SetText(widget, string.Empty);
}
