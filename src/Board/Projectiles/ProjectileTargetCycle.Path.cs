/*
 * Works out the flight curve of a circling missile and tells where it is, and which way it faces,
 * at a given progress. The constructor does the geometry once: a turning circle through the start,
 * the point where the missile leaves it, and both lengths. Initialize turns distance into flight
 * ticks, and GetPosition passes progress to Get, which only reads the stored values.
 */
using System.Numerics;

namespace Match3;

public sealed partial class ProjectileTargetCycle
{
    /// <summary>An arc from the start along its heading, then the tangent line to the target (cell units).</summary>
    public readonly struct Path
    {
        public readonly Vector2 forward;
        public readonly Vector2 position;
        public readonly float angle;
        public readonly float circumference;
        public readonly Vector2 intersection;
        public readonly Vector2 intersectionForward;
        public readonly float distance;
        private readonly Vector2 cycleCenter;
        private readonly Vector2 target;

        public Path(Vector2 position, Vector2 forward, float radius, Vector2 target)
        {
            this.position = position;
            this.forward = forward;
            this.target = target;
            var n = new Vector2(forward.Y, -forward.X);
            bool right = Vector2.Dot(target - position, n) >= 0f;
            // The centre goes on the side away from the target, so the missile first curves away
            // from it.
            cycleCenter = right ? position - (n * radius) : position + (n * radius);

            float d = (cycleCenter - target).ToMagnitude(out var u);
            // A target on or inside the circle has no tangent: the ratio is clamped so the path stays defined,
            // and a target at the centre takes the start heading as its direction.
            if (d == 0f) u = forward;
            float ratio = d == 0f ? 1f : Math.Clamp(radius / d, -1f, 1f);
            float beta = MathF.Asin(ratio);
            var tangent = u.Rotate(right ? beta : -beta);
            intersection = cycleCenter.GetIntersection(target, tangent);

            var a = position - cycleCenter;
            var b = intersection - cycleCenter;
            float lengths = a.Length() * b.Length();
            float h = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f)) * 180f / MathF.PI;
            // Acos yields only 0 to 180 degrees. A leaving point ahead of the start keeps h;
            // otherwise the arc goes the long way round, for example 360 - 90 = 270.
            float v = Vector2.Dot(forward, intersection - position) > 0.01f ? h : 360f - h;

            circumference = radius * MathF.PI * 2f * v / 360f;
            float straight = (target - intersection).ToMagnitude(out intersectionForward);
            if (straight == 0f) intersectionForward = forward;
            distance = straight + circumference;
            angle = v * MathF.PI / 180f;
            if (!right) angle = -angle;
        }

        public void Get(float t, out Vector3 point, out Vector2 heading)
        {
            // The arc's share of the whole path. An arc of 3 in a distance of 4 gives 0.75, so t =
            // 0.375 is half the turn and t = 0.875 is half the straight line.
            float a = distance > 0f ? circumference / distance : 0f;
            if (a > 0f && t <= a)
            {
                float theta = t / a * angle;
                var p = cycleCenter + (position - cycleCenter).Rotate(theta);
                point = new Vector3(p, 0f);
                heading = forward.Rotate(theta);
                return;
            }
            heading = intersectionForward;
            // With no straight part a is 1, and dividing by 1 - a has to be avoided.
            float k = a < 1f ? Math.Clamp((t - a) / (1f - a), 0f, 1f) : 1f;
            var q = intersection + ((target - intersection) * k);
            point = new Vector3(q, 0f);
        }
    }
}
