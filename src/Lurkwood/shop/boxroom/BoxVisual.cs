namespace Lurkwood.Shop.BoxesRoom;

/// <summary>
/// A loot box on the room's stage: falls onto the platform with three out-bounce landings, shakes until its
/// consumption is confirmed, then throws its lid open. Driven by game time, so a stepped clock replays it exactly.
/// </summary>
public sealed class BoxVisual : MonoBehaviour
{
    /// <summary>The landings of an out-bounce ease, as fractions of its duration.</summary>
    public static readonly float[] Landings = [4f / 11f, 8f / 11f, 10f / 11f];

    public enum Phase { Idle = 0, Falling = 1, Shaking = 2, Opening = 3, Opened = 4 }

    public Transform? lid;
    public float durationSpawn = 1.2f;
    public float durationOpening = 0.6f;
    public Vector3 strength = new(6f, 10f, 6f);
    public int vibrato = 12;
    public float durationOpen = 0.9f;
    public Vector3 startLidRotation = Vector3.Zero;
    // The lid's hinge is on its back edge and the lid reaches forward (towards -z once imported): a positive turn
    // about x throws it up and back.
    public Vector3 endLidRotation = new(115f, 0f, 0f);

    private Transform? endPoint;
    private Vector3 startPosition;
    private Vector3 endRotation;
    private float force;
    private float time;
    private int landed;

    public event Action<int>? OnCollide;
    public event Action? OnStablePosition;
    public event Action? OnOpen;

    public bool Animated { get; private set; }
    public bool Open { get; private set; }
    public Phase State { get; private set; }
    public float DurationOpen => durationOpen;

    public void InitSettings(Transform endTransform)
    {
        Animated = true;
        Open = false;
        endPoint = endTransform;
        endRotation = transform.rotation.eulerAngles;
        if (lid is not null) lid.localRotation = Quaternion.Euler(startLidRotation);
        State = Phase.Idle;
    }

    public void SetAnimationToOpen() => Open = true;

    public void SpawnAnimation()
    {
        startPosition = transform.position;
        force = Random.Range(0.2f, 0.4f);
        time = 0f;
        landed = 0;
        State = Phase.Falling;
    }

    /// <summary>Ends the fall on the platform and opens at once.</summary>
    public void Skip()
    {
        Land();
        OpenAnimation();
        Animated = false;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        switch (State)
        {
            case Phase.Falling: Fall(dt); break;
            case Phase.Shaking: Shake(dt); break;
            case Phase.Opening: Opening(dt); break;
        }
    }

    private void Fall(float dt)
    {
        time += dt;
        var d = durationSpawn;
        var end = endPoint is null ? startPosition : endPoint.position;
        transform.position = Vector3.Lerp(startPosition, end, EaseFunctions.Evaluate(Ease.OutBounce, Math.Clamp(time / d, 0f, 1f)));
        while (landed < Landings.Length && time >= d * Landings[landed])
        {
            landed++;
            OnCollide?.Invoke(landed);
        }
        // Squash at each landing, back to round over the same short time.
        var squashTime = d * Landings[0] * 0.2f;
        transform.localScale = Vector3.One;
        if (landed > 0)
        {
            var since = time - d * Landings[landed - 1];
            var f = force / (landed == 1 ? 1f : landed == 2 ? 3f : 6f);
            var k = since < squashTime ? EaseFunctions.Evaluate(Ease.OutQuint, since / squashTime)
                : 1f - EaseFunctions.Evaluate(Ease.OutQuint, Math.Clamp((since - squashTime) / squashTime, 0f, 1f));
            transform.localScale = new Vector3(1f + f / 2f * k, 1f - f * k, 1f);
        }
        if (time < d) return;
        Land();
        OnStablePosition?.Invoke();
        StartShake();
    }

    private void Land()
    {
        if (endPoint is not null)
        {
            transform.position = endPoint.position;
            transform.SetParent(endPoint, true);
        }
        transform.localScale = Vector3.One;
        transform.rotation = Quaternion.Euler(endRotation);
    }

    private void StartShake()
    {
        if (Open)
        {
            OpenAnimation();
            return;
        }
        time = 0f;
        State = Phase.Shaking;
    }

    private void Shake(float dt)
    {
        time += dt;
        if (time < durationOpening)
        {
            Jitter(time / durationOpening);
            return;
        }
        transform.rotation = Quaternion.Euler(endRotation);
        StartShake();
    }

    /// <summary>A fading rotation shake, back at rest at the end of the cycle.</summary>
    private void Jitter(float progress)
    {
        var fade = 1f - progress;
        var wave = MathF.Sin(progress * vibrato * MathF.PI);
        var jitter = new Vector3(strength.X * wave, strength.Y * MathF.Sin(progress * vibrato * 1.7f * MathF.PI), strength.Z * -wave) * fade;
        transform.rotation = Quaternion.Euler(endRotation + jitter);
    }

    private void OpenAnimation()
    {
        OnOpen?.Invoke();
        if (lid is not null) lid.localRotation = Quaternion.Euler(startLidRotation);
        time = 0f;
        State = Phase.Opening;
        Animated = false;
    }

    private void Opening(float dt)
    {
        time += dt;
        var shake = durationOpening * 0.6f;
        if (time < shake) Jitter(time / shake);
        else transform.rotation = Quaternion.Euler(endRotation);
        var lidStart = durationOpen * 0.3f;
        if (lid is not null && time >= lidStart)
        {
            var k = EaseFunctions.Evaluate(Ease.OutBounce, Math.Clamp((time - lidStart) / (durationOpen * 0.7f), 0f, 1f));
            lid.localRotation = Quaternion.Euler(Vector3.Lerp(startLidRotation, endLidRotation, k));
        }
        if (time >= MathF.Max(shake, durationOpen)) State = Phase.Opened;
    }
}
