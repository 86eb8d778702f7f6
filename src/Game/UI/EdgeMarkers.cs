using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Frostsmash.Engine.UI;

/// <summary>One enemy out of sight, and where its marker stands on the screen's edge.</summary>
/// <param name="ScreenPosition">The marker's centre in pixels, y from the bottom edge.</param>
/// <param name="Statue">A frozen enemy (to smash) rather than a chasing one.</param>
public readonly record struct EdgeMarker(Enemy Enemy, Vector2 ScreenPosition, bool Statue);

/// <summary>
/// Pins at the edge of the play area (the screen below the HUD strip) pointing at each enemy out of
/// sight there: red for one still chasing, ice for a statue. <see cref="Shown"/> says which enemies
/// are marked where this frame, for anyone who plays from the screen alone.
/// </summary>
public class EdgeMarkers : Behaviour
{
    /// <summary>A marker: its right side (+x) points at the enemy; its images take the colour.</summary>
    public RectTransform? markerTemplate;
    [AuthoredRange(1, 256)]
    public int poolSize = 24;
    /// <summary>How far in from the edge a marker's centre stands, in pixels.</summary>
    [AuthoredRange(0, 500)]
    public float inset = 34f;
    public Color chasingColor = new(1f, 0.353f, 0.373f, 1f);
    public Color statueColor = new(0.741f, 0.937f, 1f, 1f);

    readonly List<EdgeMarker> shown = new();
    readonly List<(RectTransform Rect, Image[] Tint)> pool = new();
    RectTransform? area;

    public IReadOnlyList<EdgeMarker> Shown => shown;

    protected override void OnCreated()
    {
        area = GetComponent<RectTransform>();
        if (markerTemplate is null)
            return;
        markerTemplate.SceneObject.SetActive(false);
        for (int i = 0; i < poolSize; i++)
        {
            var marker = SceneObject.Instantiate(markerTemplate.SceneObject, Transform);
            pool.Add((marker.GetComponent<RectTransform>()!, marker.GetComponentsInChildren<Image>(includeInactive: true)));
        }
    }

    protected override void OnAfterFrame()
    {
        shown.Clear();
        if (Camera.Main is { } camera && CrowdController.Instance is { } crowd && GameManager.Instance?.IsGameOver != true)
            foreach (var group in crowd.enemiesGroups)
                foreach (var enemy in group.enemiesGroup)
                    if (enemy.EnemyState != EnemyState.Broken && Place(camera, enemy) is Vector2 at)
                        shown.Add(new EdgeMarker(enemy, at, enemy.EnemyState == EnemyState.Frozen));
        for (int i = 0; i < pool.Count; i++)
        {
            var (rect, tint) = pool[i];
            bool used = i < shown.Count;
            if (rect.SceneObject.ActiveSelf != used)
                rect.SceneObject.SetActive(used);
            if (used)
                Show(rect, tint, shown[i]);
        }
    }

    /// <summary>Where the enemy's marker goes, or null while the enemy is in sight.</summary>
    static Vector2? Place(Camera camera, Enemy enemy, float inset, float width, float playHeight)
    {
        var p = camera.WorldToScreenPoint(enemy.Transform.Position + new Vector3(0f, 0.9f, 0f));
        var centre = new Vector2(width * 0.5f, playHeight * 0.5f);
        var d = new Vector2(p.X, p.Y) - centre;
        if (p.Z > 0f && p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= playHeight)
            return null;
        if (p.Z <= 0f)
            d = -d; // behind the camera: the projection is mirrored
        if (d.LengthSquared() < 1e-6f)
            d = new Vector2(0f, -1f);
        // Along d from the centre to the inset rectangle's edge.
        float hx = MathF.Max(1f, width * 0.5f - inset), hy = MathF.Max(1f, playHeight * 0.5f - inset);
        float t = MathF.Min(d.X != 0f ? hx / MathF.Abs(d.X) : float.MaxValue, d.Y != 0f ? hy / MathF.Abs(d.Y) : float.MaxValue);
        return centre + d * t;
    }

    Vector2? Place(Camera camera, Enemy enemy) =>
        Place(camera, enemy, inset, Input.ScreenWidth, Input.ScreenHeight * UIHud.HudStripBottom);

    void Show(RectTransform rect, Image[] tint, in EdgeMarker marker)
    {
        if (area is null || !area.ScreenPointToLocalPoint(marker.ScreenPosition, null, out var local))
            return;
        rect.AnchoredPosition = local;
        var centre = new Vector2(Input.ScreenWidth * 0.5f, Input.ScreenHeight * UIHud.HudStripBottom * 0.5f);
        var d = marker.ScreenPosition - centre;
        rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        var color = marker.Statue ? statueColor : chasingColor;
        foreach (var image in tint)
            if (image.Color != color && image.SceneObject.Name != "Rim")
                image.Color = color;
    }
}
