using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Timeline;

/// <summary>
/// Clips that direct the bound camera. A move blends its world pose (and, when given, its field of
/// view) from where it is when the clip starts to the clip's pose, eased, landing there even when a
/// frame jumps past the end. A shot makes it the active camera over the clip: enabled, its object
/// active, and drawn above the camera that was the main one; at the shot's end, or when the play
/// stops, it gets back its own enabled state, activity and depth. Cutting between cameras is one
/// track per camera with shots one after another. A camera that follows a target keeps following it.
/// </summary>
public sealed class CameraTrack : TimelineTrack
{
    private readonly List<Clip> clips = [];

    internal CameraTrack(string name)
        : base(name)
    {
    }

    public int Count => clips.Count;

    public override float End
    {
        get
        {
            var end = 0f;
            foreach (var clip in clips)
            {
                end = MathF.Max(end, clip.Start + clip.Duration);
            }

            return end;
        }
    }

    public CameraTrack AddMove(float start, float duration, Vector3 position, Quaternion rotation, float? fieldOfView = null, Ease ease = Ease.InOutSine)
    {
        if (fieldOfView is { } fov && (!float.IsFinite(fov) || fov <= 0f || fov >= 180f))
        {
            throw new ArgumentOutOfRangeException(nameof(fieldOfView), fov, "A field of view is degrees between 0 and 180.");
        }

        clips.Add(new Clip(CheckTime(start, "A clip's start"), CheckTime(duration, "A clip's duration"), false, position, Quaternion.Normalize(rotation), fieldOfView, ease));
        return this;
    }

    /// <summary>A move to <paramref name="position"/>, looking at <paramref name="lookAt"/>.</summary>
    public CameraTrack AddMove(float start, float duration, Vector3 position, Vector3 lookAt, float? fieldOfView = null, Ease ease = Ease.InOutSine)
    {
        var direction = lookAt - position;
        var rotation = direction.LengthSquared() < 1e-12f ? Quaternion.Identity : Transform.LookRotation(direction, Vector3.UnitY);
        return AddMove(start, duration, position, rotation, fieldOfView, ease);
    }

    public CameraTrack AddShot(float start, float duration)
    {
        clips.Add(new Clip(CheckTime(start, "A clip's start"), CheckTime(duration, "A clip's duration"), true, default, Quaternion.Identity, null, Ease.Linear));
        return this;
    }

    internal override object? CreateState() => new ClipState[clips.Count];

    internal override void Evaluate(TimelinePlayer player, SceneObject? binding, object? state, float from, float to, bool first)
    {
        if (binding is not { IsAlive: true } || state is not ClipState[] states)
        {
            return;
        }

        var camera = binding.GetComponent<Camera>();
        for (var i = 0; i < clips.Count && i < states.Length; i++)
        {
            var clip = clips[i];
            var end = clip.Start + clip.Duration;
            var inside = to >= clip.Start && to < end;
            var passed = to >= end && (from < end || first);
            ref var s = ref states[i];
            if (clip.IsShot)
            {
                if (inside && !s.Open)
                {
                    BeginShot(player, binding, camera, ref s);
                }
                else if (!inside && s.Open)
                {
                    EndShot(binding, camera, ref s);
                }

                continue;
            }

            if (!inside && !passed)
            {
                continue;
            }

            if (!s.Open)
            {
                s.Open = true;
                s.Position = binding.Transform.Position;
                s.Rotation = binding.Transform.Rotation;
                s.FieldOfView = camera?.FieldOfView ?? 60f;
            }

            var t = inside && clip.Duration > 0f ? EaseCurves.Evaluate(clip.Ease, (to - clip.Start) / clip.Duration) : 1f;
            binding.Transform.SetPositionAndRotation(
                Vector3.Lerp(s.Position, clip.Position, t),
                Quaternion.Normalize(Quaternion.Slerp(s.Rotation, clip.Rotation, t)));
            if (camera is not null && clip.FieldOfView is { } fov)
            {
                camera.FieldOfView = s.FieldOfView + ((fov - s.FieldOfView) * t);
            }
        }
    }

    internal override void Finish(TimelinePlayer player, SceneObject? binding, object? state)
    {
        if (state is not ClipState[] states)
        {
            return;
        }

        var camera = binding is { IsAlive: true } ? binding.GetComponent<Camera>() : null;
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i].Open && i < clips.Count && clips[i].IsShot && binding is { IsAlive: true })
            {
                EndShot(binding, camera, ref states[i]);
            }

            states[i].Open = false;
        }
    }

    private void BeginShot(TimelinePlayer player, SceneObject binding, Camera? camera, ref ClipState s)
    {
        if (camera is null)
        {
            Log.Warning($"Timeline track '{Name}': {binding.Name} has no camera for a shot.");
            return;
        }

        s.Open = true;
        s.WasActive = binding.ActiveSelf;
        s.WasEnabled = camera.Enabled;
        s.Depth = camera.Depth;
        var main = player.Engine?.Rendering.MainCamera;
        binding.SetActive(true);
        camera.Enabled = true;
        if (main is not null && !ReferenceEquals(main, camera) && camera.Depth <= main.Depth)
        {
            camera.Depth = main.Depth + 1;
        }
    }

    private static void EndShot(SceneObject binding, Camera? camera, ref ClipState s)
    {
        s.Open = false;
        if (camera is not null && camera.IsAlive)
        {
            camera.Depth = s.Depth;
            camera.Enabled = s.WasEnabled;
        }

        binding.SetActive(s.WasActive);
    }

    private struct ClipState
    {
        public bool Open;
        public Vector3 Position;
        public Quaternion Rotation;
        public float FieldOfView;
        public bool WasActive;
        public bool WasEnabled;
        public int Depth;
    }

    private sealed record Clip(float Start, float Duration, bool IsShot, Vector3 Position, Quaternion Rotation, float? FieldOfView, Ease Ease);
}
