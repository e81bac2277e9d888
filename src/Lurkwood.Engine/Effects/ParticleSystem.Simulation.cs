/*
 * Advances the particles by one frame. Simulate scales the step, Age moves and removes live
 * particles, and RunEmission runs the cycle clock, handing each stretch of a cycle to EmitSpan,
 * which turns rate and bursts into EmitOne calls. EmitOne takes place and direction from
 * SampleShape and the start values from the main module. Live particles fill the first count slots
 * of the array, in no lasting order. Random draws share one sequence, so adding or moving a draw
 * changes the results after it.
 */
namespace Lurkwood.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>One frame: age and move the live particles, then make this frame's new ones.</summary>
    internal void Simulate(float deltaTime)
    {
        if (paused) return;
        float dt = deltaTime * Math.Max(0f, main.simulationSpeed);
        // The negated test also catches NaN, which would otherwise spread into positions and
        // clocks for good.
        if (!(dt >= 0f) || float.IsInfinity(dt)) dt = 0f;
        // Ageing comes first, so particles born this frame keep their birth position and full
        // lifetime until the next one.
        Age(dt);
        if (playing && emitting) RunEmission(dt);
        // The end of emission doesn't end playing; that waits until the last particle has died.
        if (playing && !emitting && count == 0) playing = false;
    }

    void Age(float dt)
    {
        if (count == 0 || dt <= 0f) return;
        // One velocity change serves every particle this frame, so a gravityModifier with two
        // values uses its max side (lerp 1).
        var pull = Physics.gravity * main.gravityModifier.Evaluate(cycleTime / Math.Max(1e-4f, main.duration), 1f) * dt;
        // Gravity points down in the world; a local system feels it in its own frame.
        if (main.simulationSpace == ParticleSystemSimulationSpace.Local)
            pull = Vector3.Transform(pull, Quaternion.Inverse(transform.rotation));
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // The last live particle fills the gap and i stays put, so the moved one is still
                // aged in this pass.
                particles[i] = particles[--count];
                continue;
            }
            p.velocity += pull;
            p.position += p.velocity * dt;
            i++;
        }
    }

    void RunEmission(float dt)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            // What is left of the step after the delay goes to emission: 0.02 of delay and a step
            // of 0.05 leave 0.03.
            dt = -delayLeft;
            delayLeft = 0f;
        }
        float duration = Math.Max(1e-4f, main.duration);
        var bursts = emission.Bursts;
        var done = emission.Done;
        float from = cycleTime;
        float to = cycleTime + dt;
        // One pass per cycle touched. With duration 5, a step from 4.9 to 5.2 emits 4.9 to 5, then
        // 0 to 0.2, and leaves cycleTime at 0.2.
        while (true)
        {
            float end = Math.Min(to, duration);
            EmitSpan(from, end, duration, bursts, done);
            if (to < duration) { cycleTime = to; return; }
            if (!main.loop)
            {
                cycleTime = duration;
                emitting = false;
                return;
            }
            // Next cycle: bursts count again from its start.
            to -= duration;
            from = 0f;
            Array.Clear(done);
            // The step ended exactly on the boundary, so bursts at time 0 wait for the next call.
            if (to <= 0f) { cycleTime = 0f; return; }
        }
    }

    void EmitSpan(float from, float to, float duration, Burst[] bursts, int[] burstsDone)
    {
        if (!emission.enabled) return;
        float rate = emission.rateOverTime.Evaluate(from / duration, random.Value());
        emitCarry += Math.Max(0f, rate) * (to - from);
        // A hair of slack so a second made of float frame times still yields its whole count.
        int n = (int)(emitCarry + 1e-3f);
        // The fraction carries over: 10 per second at 0.016 s adds 0.16 a frame, so the seventh
        // frame reaches 1.12, emits one and keeps 0.12. The slack can leave a tiny negative carry,
        // so no particle is counted twice.
        emitCarry -= n;
        for (int i = 0; i < n; i++) EmitOne();
        for (int b = 0; b < bursts.Length; b++)
        {
            ref readonly var burst = ref bursts[b];
            while (burst.cycleCount <= 0 || burstsDone[b] < burst.cycleCount)
            {
                // The next firing follows from the number already done: time 1, interval 0.5 and
                // two done give 2. The floor on the interval keeps this moving forward, so a burst
                // without a cycle limit reaches the break.
                float at = burst.time + burstsDone[b] * Math.Max(1e-3f, burst.repeatInterval);
                if (at > to || at > duration) break;
                // Counted before the probability roll, so a failed roll uses up its firing instead
                // of being tried again at the same time.
                burstsDone[b]++;
                if (burst.probability < 1f && random.Value() >= burst.probability) continue;
                int amount = (int)MathF.Round(burst.count.Evaluate(at / duration, random.Value()));
                for (int i = 0; i < amount; i++) EmitOne();
            }
        }
    }

    void EmitOne()
    {
        int max = main.maxParticles;
        if (count >= max) return;
        // Doubles up to the cap: with maxParticles at 1000, 512 slots become 1000.
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(max, Math.Max(16, particles.Length * 2)));
        // RunEmission stores cycleTime after emitting, so this is still the cycle time from before
        // the step.
        float t = cycleTime / Math.Max(1e-4f, main.duration);
        bool world = main.simulationSpace == ParticleSystemSimulationSpace.World;
        SampleShape(out var position, out var direction, out bool sampledInWorld);
        if (sampledInWorld && !world)
        {
            position = transform.InverseTransformPoint(position);
            direction = transform.InverseTransformDirection(direction);
        }
        else if (!sampledInWorld && world)
        {
            position = transform.TransformPoint(position);
            direction = transform.TransformDirection(direction);
        }
        // Kept for the particle's whole life, so the over-lifetime modules blend with the same
        // pick on each call; a new draw each time would flicker.
        float pick = random.Value();
        ref var p = ref particles[count++];
        p.position = position;
        p.velocity = direction * main.startSpeed.Evaluate(t, random.Value());
        p.startLifetime = Math.Max(1e-3f, main.startLifetime.Evaluate(t, random.Value()));
        p.remainingLifetime = p.startLifetime;
        p.startSize = main.startSize.Evaluate(t, random.Value());
        p.startColor = main.startColor.Evaluate(t, random.Value());
        p.rotation = main.startRotation.Evaluate(t, random.Value());
        p.randomValue = pick;
    }

    /// <summary>A birth point and direction; local shapes in the system's space, a renderer's surface in the world.</summary>
    void SampleShape(out Vector3 position, out Vector3 direction, out bool inWorld)
    {
        inWorld = false;
        var s = shape;
        if (!s.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                direction = random.OnUnitSphere();
                if (s.shapeType == ParticleSystemShapeType.Hemisphere && direction.Z < 0f) direction.Z = -direction.Z;
                float inner = 1f - Mathf.Clamp01(s.radiusThickness);
                // Volume grows with the cube of the radius, so the cube root keeps density even.
                // Thickness 0.5 gives inner 0.5, and draws 0 and 1 land at half and full radius.
                float r = s.radius * MathF.Cbrt(inner * inner * inner + (1f - inner * inner * inner) * random.Value());
                position = direction * r;
                break;
            }
            case ParticleSystemShapeType.Box:
                // Scale acts as the box's side lengths here, which is why the shared scaling step
                // below leaves boxes out.
                position = new Vector3(random.Value() - 0.5f, random.Value() - 0.5f, random.Value() - 0.5f) * s.scale;
                direction = Vector3.UnitZ;
                break;
            case ParticleSystemShapeType.Mesh:
            case ParticleSystemShapeType.MeshRenderer:
            case ParticleSystemShapeType.SkinnedMeshRenderer:
                // Without a usable mesh the cone takes over; inWorld is then still false, so the
                // shape's own transform applies.
                if (SampleMesh(s, out position, out direction, out inWorld)) break;
                goto default;
            default: // cone
            {
                float a = random.Value() * MathF.Tau;
                float inner = 1f - Mathf.Clamp01(s.radiusThickness);
                // The square root spreads points evenly over the base disc, whose area grows with
                // the square of the radius.
                float rho = MathF.Sqrt(inner * inner + (1f - inner * inner) * random.Value());
                float spread = Math.Clamp(s.angle, 0f, 90f) * Mathf.Deg2Rad;
                // A point source spreads evenly over the cone; a wide base spreads by how far out the point is.
                float theta = s.radius > 1e-4f ? spread * rho : MathF.Acos(1f - random.Value() * (1f - MathF.Cos(spread)));
                position = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (rho * s.radius);
                // The cone opens along +Z. With radius 1 and angle 25, a point at rho 0.5 leans
                // outwards by 12.5 degrees.
                direction = new Vector3(MathF.Sin(theta) * MathF.Cos(a), MathF.Sin(theta) * MathF.Sin(a), MathF.Cos(theta));
                break;
            }
        }
        // Local shapes take the shape's own scale, turn and offset; a renderer's surface is already where it stands.
        if (!inWorld)
        {
            if (s.shapeType != ParticleSystemShapeType.Box) position *= s.scale;
            if (s.rotation != Vector3.Zero)
            {
                var q = Quaternion.Euler(s.rotation);
                position = Vector3.Transform(position, q);
                direction = Vector3.Transform(direction, q);
            }
            position += s.position;
        }
        // Opposite directions blended at 0.5 cancel out, and normalizing a zero vector gives NaN;
        // the tiny Z term gives that case a direction.
        if (s.randomDirectionAmount > 0f)
            direction = Vector3.Normalize(Vector3.Lerp(direction, random.OnUnitSphere(), Mathf.Clamp01(s.randomDirectionAmount)) + new Vector3(0f, 0f, 1e-6f));
    }

    bool SampleMesh(ShapeModule s, out Vector3 position, out Vector3 direction, out bool inWorld)
    {
        inWorld = false;
        position = Vector3.Zero;
        direction = Vector3.UnitZ;
        Mesh? mesh;
        Transform? owner = null;
        if (s.shapeType == ParticleSystemShapeType.Mesh) mesh = s.mesh;
        else
        {
            var r = s.meshRenderer;
            if (r is null || r.IsDestroyed) return false;
            mesh = r.mesh;
            owner = r.transform;
        }
        if (mesh is null) return false;
        var randomState = random;
        bool ok = s.Surface.Sample(mesh, s.meshShapeType, ref randomState, out var point, out var normal);
        // EffectRandom is a struct, so the advanced copy must be stored back, or later draws would
        // repeat the ones Sample used.
        random = randomState;
        if (!ok) return false;
        if (owner is null)
        {
            position = point;
            direction = normal;
            return true;
        }
        var m = owner.localToWorldMatrix;
        position = Vector3.Transform(point, m);
        var n = Vector3.TransformNormal(normal, m);
        // The matrix may scale the normal, so its length is restored; one squashed to almost
        // nothing becomes straight up.
        direction = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        inWorld = true;
        return true;
    }

    /// <summary>The colour and size a particle of this system shows now, after the over-lifetime modules.</summary>
    public void GetAppearance(in Particle p, out Color color, out float size)
    {
        // Starts from the stored birth values on each call and leaves the particle unchanged, so
        // the modules' factors never pile up over frames.
        color = p.startColor;
        size = p.startSize;
        float age = p.age01;
        if (colorOverLifetime.enabled)
            color *= colorOverLifetime.color.Evaluate(age, p.randomValue);
        if (sizeOverLifetime.enabled) size *= sizeOverLifetime.size.Evaluate(age, p.randomValue);
    }
}
