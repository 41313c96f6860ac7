using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Input;
using Siegeworks.Engine.Mathematics;
using Siegeworks.Engine.Rendering;

namespace Siegeworks.Game.Editor;

/// <summary>
/// Plays a <see cref="ShotFilm"/> over the site: a box per brick of the filmed design, moved through its poses and
/// drawn broken once it breaks, and the monster's ball in flight. The design's own view is hidden meanwhile and
/// comes back when the film ends or is stopped (Esc or a click).
/// </summary>
public sealed class ShotFilmPlayer : Behaviour
{
    /// <summary>Seconds the last frame stays before the view goes back to the design.</summary>
    public const float HoldAtEnd = 1.5f;

    private readonly List<Transform> _boxes = new();
    private readonly List<(MeshRenderer Renderer, Material Broken)> _looks = new();
    private ShotFilm? _film;
    private Transform? _monster;
    private float _time;

    public DesignView? view;

    public bool IsPlaying => _film is not null;

    /// <summary>Raised when a film ends or is stopped.</summary>
    public event Action? Ended;

    public void Play(ShotFilm film, IReadOnlyList<BrickKind> kinds)
    {
        Stop();
        if (film.Frames.Count == 0 || kinds.Count != film.Bricks || view is null)
        {
            return;
        }

        view.SceneObject.SetActive(false);
        for (int i = 0; i < kinds.Count; i++)
        {
            var box = DesignView.BrickBox(Transform, kinds[i], new PlacedBrick(kinds[i].Name, film.Frames[0].Positions[i], 0), view.MaterialOf(kinds[i]));
            var renderer = box.GetComponentInChildren<MeshRenderer>()!;
            _looks.Add((renderer, renderer.Material.WithFloat(Material.BrokenProperty, 1f)));
            _boxes.Add(box.Transform);
        }

        var monster = new SceneObject("Monster");
        monster.Transform.SetParent(Transform, worldPositionStays: false);
        monster.Transform.LocalScale = new Vector3(3f);
        var ball = monster.AddComponent<MeshRenderer>();
        ball.Mesh = Mesh.Primitive(PrimitiveShape.Sphere);
        ball.Material = new Material(new Color(0.45f, 0.75f, 0.3f), "Monster");
        _monster = monster.Transform;
        _film = film;
        _time = 0f;
        Show(0, 0f);
    }

    public void Stop()
    {
        bool was = _film is not null;
        _film = null;
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            SceneObject.DestroyImmediate(Transform.GetChild(i).SceneObject);
        }

        _boxes.Clear();
        _looks.Clear();
        _monster = null;
        if (was)
        {
            view?.SceneObject.SetActive(true);
            Ended?.Invoke();
        }
    }

    protected override void Update()
    {
        if (_film is not { } film)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape) || (Input.GetPointerDown() && !Input.IsPointerOverUI))
        {
            Stop();
            return;
        }

        _time += Time.DeltaTime;
        float frames = _time / film.Interval;
        int index = (int)frames;
        if (index >= film.Frames.Count - 1)
        {
            Show(film.Frames.Count - 1, 0f);
            if (_time > (film.Frames.Count * film.Interval) + HoldAtEnd)
            {
                Stop();
            }

            return;
        }

        Show(index, frames - index);
    }

    private void Show(int index, float t)
    {
        var a = _film!.Frames[index];
        var b = _film.Frames[Math.Min(index + 1, _film.Frames.Count - 1)];
        for (int i = 0; i < _boxes.Count; i++)
        {
            _boxes[i].Position = Vector3.Lerp(a.Positions[i], b.Positions[i], t);
            _boxes[i].Rotation = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], t);
            if (a.Broken[i])
            {
                _looks[i].Renderer.Material = _looks[i].Broken;
            }
        }

        if (_monster is not null)
        {
            _monster.Position = Vector3.Lerp(a.Monster, b.Monster, t);
        }
    }
}
