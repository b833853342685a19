using System.Numerics;
using Longstride.Platform.Core;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Gameplay;

/// <summary>
/// Lays road ahead of the camera and clears it far behind, so the road never ends and the scene
/// never grows: stretches and coins left behind are laid again ahead. Each new stretch gets a few coins, some on the road and some at chest height.
/// </summary>
public sealed class EndlessRoad : Component
{
    public SceneObject? SegmentTemplate;

    public SceneObject? CoinTemplate;

    public float SegmentLength = WalkTuning.RoadSegmentLength;

    /// <summary>Road is laid this far ahead of the camera.</summary>
    public float AheadDistance = WalkTuning.RoadAhead;

    /// <summary>Road this far behind the camera is removed.</summary>
    public float BehindDistance = WalkTuning.RoadBehind;

    /// <summary>The first stretch starts here (behind the start line).</summary>
    public float StartX = WalkTuning.RoadStartX;

    /// <summary>No coins before this x, so the first steps are about learning to walk.</summary>
    public float FirstCoinX = WalkTuning.FirstCoinX;

    public float CoinRoadY = WalkTuning.CoinRoadY;

    public float CoinHighY = WalkTuning.CoinHighY;

    private float _nextStart;
    private Camera? _camera;
    private TemplatePool? _segments;
    private TemplatePool? _coins;

    // Enough copies for the most the road ever has out at once (a stretch is out from about 120 m
    // behind the camera to 60 m ahead; each has at most two groups of four coins, and the markers
    // drop one more every 10 m), so none has to be made during a walk.
    private const int SegmentsWarm = 8;
    private const int CoinsWarm = 72;

    protected override void OnCreated()
    {
        // A road lives in one scene, and so do its pools: they are looked up once.
        _segments = Runtime.PoolOf(SegmentTemplate!);
        _segments.Warm(SegmentsWarm);
        if (CoinTemplate != null)
        {
            _coins = Runtime.PoolOf(CoinTemplate);
            _coins.Warm(CoinsWarm);
        }

        _nextStart = StartX;
        LayAhead(0f);
    }

    protected override void OnFrame()
    {
        _camera ??= Runtime.FindComponent<Camera>();
        var x = _camera?.SceneObject.Position.X ?? 0f;
        LayAhead(x);

        // Stretches and coins left behind go back to their pools to be laid again ahead. The coin
        // pool also holds the coins the markers drop, so those are cleared the same way.
        ClearBehind(_segments!, x - BehindDistance, SegmentLength / 2);
        if (_coins != null)
        {
            ClearBehind(_coins, x - BehindDistance, 0f);
        }
    }

    // Copies are taken in the order they are laid, which is along x but for a marker's coin laid
    // nearer than the road ahead: it waits until the ones laid before it are cleared. Looking no
    // further than the first copy still in reach keeps this a step per frame.
    private void ClearBehind(TemplatePool pool, float limit, float halfLength)
    {
        var live = pool.Live;
        while (live.Count > 0 && live[0].Position.X + halfLength < limit)
        {
            Recycle(live[0]);
        }
    }

    private void LayAhead(float cameraX)
    {
        while (_nextStart < cameraX + AheadDistance)
        {
            Spawn(SegmentTemplate!, new Vector3(_nextStart + (SegmentLength / 2), 0, 0), 0f);
            PlaceCoins(_nextStart);
            _nextStart += SegmentLength;
        }
    }

    private void PlaceCoins(float from)
    {
        if (CoinTemplate == null)
        {
            return;
        }

        var random = DailyRoad.RandomOf(Runtime);
        var groups = random.Next(1, 3);
        for (var g = 0; g < groups; g++)
        {
            var x = from + random.Range(4f, SegmentLength - 8f);
            if (x < FirstCoinX)
            {
                continue;
            }

            var high = random.NextDouble() < 0.4;
            var count = random.Next(2, 5);
            for (var i = 0; i < count; i++)
            {
                Spawn(CoinTemplate, new Vector3(x + (i * 0.9f), high ? CoinHighY + (MathF.Sin(i * 0.9f) * 0.3f) : CoinRoadY, 0), 0f);
            }
        }
    }
}
