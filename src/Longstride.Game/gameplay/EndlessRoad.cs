using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Gameplay;

/// <summary>
/// Lays road ahead of the camera and clears it far behind, so the road never ends and the scene
/// never grows. Each new stretch gets a few coins, some on the road and some at chest height.
/// </summary>
public sealed class EndlessRoad : Component
{
    public GameObject? segmentTemplate;

    public GameObject? coinTemplate;

    public float segmentLength = 40f;

    /// <summary>Road is laid this far ahead of the camera.</summary>
    public float aheadDistance = 60f;

    /// <summary>Road this far behind the camera is removed.</summary>
    public float behindDistance = 80f;

    /// <summary>The first stretch starts here (behind the start line).</summary>
    public float startX = -40f;

    /// <summary>No coins before this x, so the first steps are about learning to walk.</summary>
    public float firstCoinX = 8f;

    public float coinRoadY = 0.45f;

    public float coinHighY = 5.6f;

    private readonly List<GameObject> _segments = new();
    private readonly List<GameObject> _coins = new();
    private float _nextStart;
    private Camera? _camera;

    public int SegmentCount => _segments.Count;

    protected override void Awake()
    {
        _nextStart = startX;
        LayAhead(0f);
    }

    protected override void Update()
    {
        _camera ??= Runtime.FindObjectOfType<Camera>();
        var x = _camera?.GameObject.Position.X ?? 0f;
        LayAhead(x);
        while (_segments.Count > 0 && _segments[0].Position.X + (segmentLength / 2) < x - behindDistance)
        {
            Destroy(_segments[0]);
            _segments.RemoveAt(0);
        }

        // Coins are laid in order along x, so the ones left behind are at the front of the list.
        while (_coins.Count > 0 && (_coins[0].IsDestroyed || _coins[0].Position.X < x - behindDistance))
        {
            if (!_coins[0].IsDestroyed)
            {
                Destroy(_coins[0]);
            }

            _coins.RemoveAt(0);
        }
    }

    private void LayAhead(float cameraX)
    {
        while (_nextStart < cameraX + aheadDistance)
        {
            var segment = Instantiate(segmentTemplate!, new Vector3(_nextStart + (segmentLength / 2), 0, 0), 0f);
            segment.SetActive(true);
            _segments.Add(segment);
            PlaceCoins(_nextStart);
            _nextStart += segmentLength;
        }
    }

    private void PlaceCoins(float from)
    {
        if (coinTemplate == null)
        {
            return;
        }

        var random = Runtime.Random;
        var groups = random.Next(1, 3);
        for (var g = 0; g < groups; g++)
        {
            var x = from + random.Range(4f, segmentLength - 8f);
            if (x < firstCoinX)
            {
                continue;
            }

            var high = random.NextDouble() < 0.4;
            var count = random.Next(2, 5);
            for (var i = 0; i < count; i++)
            {
                var coin = Instantiate(coinTemplate, new Vector3(x + (i * 0.9f), high ? coinHighY + (MathF.Sin(i * 0.9f) * 0.3f) : coinRoadY, 0), 0f);
                coin.SetActive(true);
                _coins.Add(coin);
            }
        }
    }
}
