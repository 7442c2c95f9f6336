using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Kest.Utils;

/// <summary>
/// The loading panel: a bar that creeps forward on its own (fast below 0.6, slowly to 0.85, then stalls) and rushes to
/// the end once someone declares the loading complete; half a second later the panel closes and
/// <see cref="OnLoadingBarCompleted"/> is raised. The bar and the dots step on real time. Persistent, so it keeps
/// running while scenes change.
/// <para>The panel: <see cref="bgTransform"/> is shown or hidden, the fill image <see cref="simProgressImage"/> is
/// <see cref="FillWidth"/> wide out of <see cref="_fillMaxValue"/> (the fill's width when the bar first draws it), and
/// <see cref="_loadingText"/> shows the dots of <see cref="LoadingText"/>.</para>
/// </summary>
public sealed partial class SimulatedLoadingBar : Singleton<SimulatedLoadingBar>
{
    public const float StepSeconds = 0.02f;
    public const float DotsSeconds = 0.35f;
    /// <summary>Real seconds the full bar stays up; real time, so a level paused while it loads still shows its pause panel.</summary>
    public const float CloseSeconds = 0.5f;

    private static readonly WaitForSecondsRealtime StepWait = new(StepSeconds);
    private static readonly WaitForSecondsRealtime DotsWait = new(DotsSeconds);

    private sealed class SessionState
    {
        public Action? OnLoadingBarCompleted;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Raised when the panel has closed.</summary>
    public static event Action? OnLoadingBarCompleted { add => S.OnLoadingBarCompleted += value; remove => S.OnLoadingBarCompleted -= value; }

    /// <summary>Root of the panel; shown while loading.</summary>
    public GameObject? bgTransform;
    /// <summary>The fill; its width shows the progress.</summary>
    public Image? simProgressImage;
    /// <summary>The animated dots.</summary>
    public Label? _loadingText;
    /// <summary>Width of a full bar, in panel pixels (taken from the fill when there is one).</summary>
    public float _fillMaxValue = 480f;
    /// <summary>Height of the fill; kept as it is.</summary>
    public float FillHeight = 24f;
    public float currentProgress;
    public float totalTime = 10f;
    public bool isStarted;
    public bool isCompleted;
    public bool isPaused;
    public bool isSimulatedProgressActive;
    public Routine? progressBarUpdate;
    public Routine? progressLoadingTextUpdate;

    private static readonly string[] Dots = [".", "..", "..."];

    private int _dots;

    /// <summary>The drawn width of the fill.</summary>
    public float FillWidth { get; private set; }

    /// <summary>The animated dots label: ".", "..", "...".</summary>
    public string LoadingText { get; private set; } = "";

    public bool IsCompleted => isCompleted;

    /// <summary>Whether the panel is shown.</summary>
    public bool IsPanelShown => bgTransform is { ActiveSelf: true };

    /// <summary>Begins a loading run; a previous completed run first gets its closing. Nothing while a run is under way.</summary>
    public void StartSimulatedProgress()
    {
        if (isCompleted) StartClosing();
        if (isStarted) return;
        isCompleted = false;
        isStarted = true;
        isSimulatedProgressActive = true;
        ResetBar();
        bgTransform?.SetActive(true);
        progressLoadingTextUpdate?.Stop();
        progressBarUpdate?.Stop();
        progressBarUpdate = StartCoroutine(BarRoutine());
        progressLoadingTextUpdate = StartCoroutine(DotsRoutine());
    }

    /// <summary>Declares the loading complete: the running bar rushes to the end. The delay is not used.</summary>
#pragma warning disable IDE0060 // callers pass a delay; the bar has never used it
    public void CompleteProgress(float delay) => isCompleted = true;
#pragma warning restore IDE0060

    public void StopProgress()
    {
        if (isSimulatedProgressActive) isPaused = true;
    }

    public void ContinueProgress()
    {
        if (isSimulatedProgressActive) isPaused = false;
    }

    public void ResetBar()
    {
        currentProgress = 0.1f;
        DrawFill();
    }

    /// <summary>For the panel's button: close now.</summary>
    public void ContinueButtonPressed() => StartClosing();

    protected override void Awake()
    {
        base.Awake();
        DrawFill();
    }

    private void DrawFill()
    {
        MeasureFill();
        FillWidth = Math.Clamp(_fillMaxValue * currentProgress, 0f, _fillMaxValue);
        if (simProgressImage is not null)
            simProgressImage.RectTransform.SizeDelta = new System.Numerics.Vector2(FillWidth, simProgressImage.RectTransform.SizeDelta.Y);
    }

    /// <summary>
    /// Takes the full width from a fill image the first time the bar sees it: the panel is usually handed its fill
    /// after the bar was created, and once drawn the fill's own width is only the progress.
    /// </summary>
    private void MeasureFill()
    {
        if (simProgressImage is null || ReferenceEquals(simProgressImage, _measuredFill)) return;
        _measuredFill = simProgressImage;
        _fillMaxValue = simProgressImage.RectTransform.SizeDelta.X;
        FillHeight = simProgressImage.RectTransform.SizeDelta.Y;
    }

    private Image? _measuredFill;

    private IEnumerator BarRoutine()
    {
        while (true)
        {
            if (isSimulatedProgressActive && !isPaused)
            {
                if (isCompleted) currentProgress += 0.2f;
                else if (currentProgress < 0.6f) currentProgress += 0.075f / totalTime;
                else if (currentProgress < 0.85f) currentProgress += 0.02f / totalTime;
                DrawFill();
                if (currentProgress >= 1f)
                {
                    isSimulatedProgressActive = false;
                    currentProgress = 0f;
                    isStarted = false;
                    progressLoadingTextUpdate?.Stop();
                    StartClosing();
                    progressBarUpdate = null;
                    yield break;
                }
            }
            yield return StepWait;
        }
    }

    private IEnumerator DotsRoutine()
    {
        while (isStarted)
        {
            _dots++;
            LoadingText = Dots[_dots - 1];
            if (_loadingText is not null) _loadingText.Text = LoadingText;
            if (_dots > 2) _dots = 0;
            yield return DotsWait;
        }
    }

    private void StartClosing() => StartCoroutine(Closing());

    private IEnumerator Closing()
    {
        yield return new WaitForSecondsRealtime(CloseSeconds);
        S.OnLoadingBarCompleted?.Invoke();
        ResetBar();
        bgTransform?.SetActive(false);
    }
}
