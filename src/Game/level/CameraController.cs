using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Kest.Utils;

/// <summary>
/// Drives the game scene's follow-camera rig: it follows the character's follow point, shows the boss for two seconds
/// at the start of a boss level before handing control to the player, and offers a short shake.
/// </summary>
public sealed class CameraController : SceneSingleton<CameraController>
{
    public FollowCamera? VirtualCamera;
    public Transform? PlayerTransform;
    public Transform? BossTransform;
    public float CamSpeed = 2f;
    public Tween _playerDamagedTweener;
    public float CamShakeDuration = 0.3f;
    public Vector3 CamShakeStrength = new(0f, 0f, 1.35f);
    public float RightLimit;
    public float LeftLimit;
    public bool _isInited;
    public GameObject? _playerCamera;

    public GameObject? PlayerCamera => _playerCamera;

    protected override void OnEnable() => GameManager.OnGameStarted += GameStarted;

    protected override void OnDisable() => GameManager.OnGameStarted -= GameStarted;

    private void GameStarted() => _isInited = true;

    public void SetPlayerTransform(Transform playerTransform)
    {
        VirtualCamera = FindObjectOfType<FollowCamera>();
        VirtualCamera?.SetFollow(playerTransform);
        PlayerTransform = playerTransform;
    }

    /// <summary>Starts the boss introduction; ignored once a boss has been shown in this scene.</summary>
    public void SetBossTransfrom(Transform bossTransform)
    {
        if (BossTransform is not null) return;
        BossTransform = bossTransform;
        VirtualCamera = FindObjectOfType<FollowCamera>();
        VirtualCamera?.SetFollow(bossTransform);
        StartCoroutine(BossIntroduction());
    }

    private IEnumerator BossIntroduction()
    {
        yield return new WaitForSeconds(2f);
        if (PlayerTransform is not null) SetPlayerTransform(PlayerTransform);
        yield return new WaitForSeconds(1f);
        InputHandler.Instance?.InputActive(true);
        GameManager.IsGameStarted = true;
    }

    /// <summary>Stores the current stage's horizontal limits, pulled in by the visible half-width at the screen's aspect.</summary>
    public void SetMaxPositions(float rightX, float leftX)
    {
        var screen = World!.ScreenSize;
        float r = screen.Y > 0f ? 1.25f * screen.X / screen.Y : 0f;
        RightLimit = rightX - r;
        LeftLimit = leftX + r;
    }

    /// <summary>Seconds the rig takes to turn back to its own framing after a forced placement.</summary>
    public const float ReframeDuration = 1f;

    /// <summary>
    /// Places the rig now (the portal sequence looks down at the arrival point); it then follows again and turns back
    /// to the rotation it had before, so the usual framing returns while the character grows in.
    /// </summary>
    public void ForceRig(Vector3 position, Quaternion rotation)
    {
        VirtualCamera ??= FindObjectOfType<FollowCamera>();
        if (VirtualCamera is not { } rig) return;
        _framing ??= rig.Transform.Rotation;
        World!.Tweens().Kill(rig.Transform);
        rig.ForceCameraPosition(position, rotation);
        rig.Transform.RotateTo(_framing.Value, ReframeDuration).SetEase(Ease.InOutSine).SetLink(rig.GameObject);
    }

    private Quaternion? _framing;

    public void ShakeEffect()
    {
        ResetCamShakeTween();
        if (Camera.Main is not { } main) return;
        _playerDamagedTweener = main.Transform.ShakeRotation(CamShakeDuration, CamShakeStrength, 10, 90f, true);
    }

    public void ResetCamShakeTween()
    {
        if (_playerDamagedTweener.IsActive) _playerDamagedTweener.Kill();
    }

    public void EnablePlayerCamera() => _playerCamera?.SetActive(true);
}
