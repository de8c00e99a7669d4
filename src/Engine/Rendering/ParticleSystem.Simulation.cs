/*
 * Ages, moves and emits particles in the object's local space and draws them as camera-facing
 * quads in one reused mesh. Live particles fill the front of `store`, from 0 up to `alive`, and
 * every loop relies on that packing. `Step` sizes the arrays through `EnsureStore`, retires and
 * moves particles, then emits, and raises `changes`. `PrepareMesh` compares that counter, the
 * camera axes and the object's matrix with its last build to decide whether to refill the quads.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Stepping the particles and building their quads.</summary>
public sealed partial class ParticleSystem
{
    internal override Mesh? PrepareMesh()
    {
        if (alive == 0)
        {
            return null;
        }

        var camera = Camera.main;
        var right = camera != null ? camera.transform.right : Vector3.UnitX;
        var up = camera != null ? camera.transform.up : Vector3.UnitY;
        var model = transform.localToWorldMatrix;

        // Every camera of a frame draws the same quads (they face the main camera): built once a change.
        if (built == (changes, right, up, model))
        {
            return quads;
        }

        // A matrix with no inverse, such as a zero scale, draws nothing; `built` stays as it was,
        // so the next call tries again.
        if (!Matrix4x4.Invert(model, out var toLocal))
        {
            return null;
        }

        built = (changes, right, up, model);
        // Local axes undo the object's rotation and scale: at scale 2 they have length 0.5, so a
        // size 1 quad is still 1 wide in the world.
        right = Vector3.TransformNormal(right, toLocal);
        up = Vector3.TransformNormal(up, toLocal);
        var first = store[0].position;
        indices.Clear();
        // Runs over the whole capacity to keep array lengths fixed; only live quads get indices.
        for (var i = 0; i < store.Length; i++)
        {
            var v = i * 4;
            if (i >= alive)
            {
                // Unused quads fold onto a alive particle so the bounds stay tight.
                vertices[v] = vertices[v + 1] = vertices[v + 2] = vertices[v + 3] = first;
                continue;
            }

            ref var p = ref store[i];
            var half = p.size * 0.5f;
            var r = right * half;
            var u = up * half;
            vertices[v] = p.position - r - u;
            vertices[v + 1] = p.position - r + u;
            vertices[v + 2] = p.position + r + u;
            vertices[v + 3] = p.position + r - u;
            var c = p.colour;
            // Fades linearly: age 1 of lifetime 4 leaves 0.75 of the alpha.
            c.a *= 1f - (p.age / p.lifetime);
            colours[v] = colours[v + 1] = colours[v + 2] = colours[v + 3] = c;
            EffectMaterials.AddQuad(indices, v, v + 1, v + 2, v + 3);
        }

        // Vertices go first because `UseTriangles` checks indices against them.
        quads.UseVertices(vertices);
        quads.UseUVs(0, uvs);
        quads.UseColors(colours);
        quads.UseTriangles(indices, 0);
        return quads;
    }

    protected override Bounds LocalBounds() => alive == 0 ? default : quads.bounds;

    private void Step(float dt)
    {
        if (!playing || dt <= 0f)
        {
            return;
        }

        changes++;
        EnsureStore();
        // Backwards, so the last particle swapped into a gap has already been stepped.
        for (var i = alive - 1; i >= 0; i--)
        {
            ref var p = ref store[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                store[i] = store[--alive];
                continue;
            }

            p.position += p.velocity * dt;
        }

        if (emitting)
        {
            Emit(dt);
        }

        // After emission ends, stepping goes on until the last particle dies.
        playing = emitting || alive > 0;
    }

    private void Emit(float dt)
    {
        time += dt;
        var span = dt;
        if (!loop && time >= duration)
        {
            // Counts only the time before the end: duration 5 reached at 5.15 with `dt` 0.25 emits
            // for 0.10.
            span -= time - duration;
            emitting = false;
        }
        else if (loop && duration > 0f && time >= duration)
        {
            time -= duration;
        }

        // Fractions carry over: 2.5 owed emits 2 and keeps 0.5. A full store still spends the
        // debt, so no burst follows.
        emitDebt += emissionRate * Math.Max(0f, span);
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (alive < store.Length && startLifetime > 0f)
            {
                store[alive++] = NewParticle();
            }
        }
    }

    private Particle NewParticle()
    {
        // A direction inside the cone about local up: a random tilt and a random turn about the axis.
        var tilt = coneAngle * Maths.Deg2Rad * random.NextSingle();
        var turn = MathF.Tau * random.NextSingle();
        var direction = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(turn));
        return new Particle
        {
            position = Vector3.Zero,
            velocity = direction * startSpeed,
            lifetime = startLifetime,
            size = startSize,
            colour = startColor,
        };
    }

    private void EnsureStore()
    {
        var n = Math.Max(0, maxParticles);
        if (store.Length == n)
        {
            return;
        }

        // Shrinking drops particles past the new capacity.
        Array.Resize(ref store, n);
        alive = Math.Min(alive, n);
        vertices = new Vector3[n * 4];
        colours = new Color[n * 4];
        uvs = new Vector2[n * 4];
        for (var i = 0; i < n; i++)
        {
            uvs[4 * i] = new Vector2(0, 0);
            uvs[(4 * i) + 1] = new Vector2(0, 1);
            uvs[(4 * i) + 2] = new Vector2(1, 1);
            uvs[(4 * i) + 3] = new Vector2(1, 0);
        }
    }

    private struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float size;
        public Color colour;
    }
}
