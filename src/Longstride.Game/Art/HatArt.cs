using System.Numerics;
using Longstride.Platform.Rendering;

namespace Longstride.Game.Art;

/// <summary>
/// The hats of the costume catalogue, drawn on the head of a pose so they sit and turn with it.
/// Item 0 is no hat. The head's frame is in head radii: y 1 is the crown, x grows ahead.
/// </summary>
public static class HatArt
{
    private static readonly Rgba[] PropellerColors = { Rgba.Hex("#E5534B"), Rgba.Hex("#FFC93C"), Rgba.Hex("#3FA9F5"), Rgba.Hex("#3CB371") };

    public static void Draw(Painter p, int item, in CostumePose pose)
    {
        var r = pose.HeadRadius;
        var rot = pose.HeadRotation;

        // A square head's top is a little lower than a round one's.
        var top = pose.SquareHead ? 0.9f : 1f;
        switch (item)
        {
            case 1:
                {
                    // Baseball cap: a red dome with a brim to the front.
                    var red = Rgba.Hex("#E5534B");
                    Shapes.Dome(p, pose.OnHead(0, top * 0.45f), new Vector2(r * 1.04f, r * 0.62f), red, rot);
                    p.FillRoundedRect(pose.OnHead(0.85f, top * 0.47f), new Vector2(r * 1.0f, r * 0.16f), r * 0.07f, red.Darken(0.18f), rot);
                    p.FillCircle(pose.OnHead(0, (top * 0.45f) + 0.62f), r * 0.09f, red.Darken(0.25f));
                    break;
                }

            case 2:
                {
                    // Beanie: a blue knitted dome, a ribbed band and a bobble.
                    var blue = Rgba.Hex("#3FA9F5");
                    Shapes.Dome(p, pose.OnHead(0, top * 0.4f), new Vector2(r * 1.06f, r * 0.86f), blue, rot);
                    p.FillRoundedRect(pose.OnHead(0, top * 0.42f), new Vector2(r * 2.16f, r * 0.34f), r * 0.12f, blue.Darken(0.2f), rot);
                    for (var i = -3; i <= 3; i++)
                    {
                        p.FillRect(pose.OnHead(i * 0.28f, top * 0.42f), new Vector2(r * 0.06f, r * 0.28f), blue.Darken(0.32f), rot);
                    }

                    p.FillCircle(pose.OnHead(0, (top * 0.4f) + 0.95f), r * 0.26f, Rgba.White);
                    break;
                }

            case 3:
                {
                    // Chef's toque: a white band under a tall puff.
                    var white = Rgba.Hex("#F8FAFC");
                    var shade = Rgba.Hex("#D5DBE3");
                    p.FillRoundedRect(pose.OnHead(0, top * 1.05f), new Vector2(r * 1.5f, r * 0.9f), r * 0.1f, white, rot);
                    p.FillCircle(pose.OnHead(-0.5f, (top * 1.05f) + 0.55f), r * 0.5f, shade);
                    p.FillCircle(pose.OnHead(0.5f, (top * 1.05f) + 0.55f), r * 0.5f, shade);
                    p.FillCircle(pose.OnHead(0, (top * 1.05f) + 0.75f), r * 0.62f, white);
                    p.FillCircle(pose.OnHead(-0.52f, (top * 1.05f) + 0.5f), r * 0.44f, white);
                    p.FillCircle(pose.OnHead(0.52f, (top * 1.05f) + 0.5f), r * 0.44f, white);
                    p.FillRoundedRect(pose.OnHead(0, top * 0.78f), new Vector2(r * 1.62f, r * 0.36f), r * 0.08f, shade, rot);
                    break;
                }

            case 4:
                {
                    // Top hat: a tall black crown with a red band, on a wide brim.
                    var black = Rgba.Hex("#1F2430");
                    p.FillRoundedRect(pose.OnHead(0, top * 0.82f), new Vector2(r * 2.1f, r * 0.2f), r * 0.08f, black, rot);
                    p.FillRoundedRect(pose.OnHead(0, (top * 0.82f) + 0.62f), new Vector2(r * 1.3f, r * 1.2f), r * 0.08f, black, rot);
                    p.FillRect(pose.OnHead(0, (top * 0.82f) + 0.22f), new Vector2(r * 1.3f, r * 0.22f), Rgba.Hex("#E5534B"), rot);
                    p.FillRect(pose.OnHead(-0.45f, (top * 0.82f) + 0.75f), new Vector2(r * 0.1f, r * 0.8f), black.Lighten(0.2f), rot);
                    break;
                }

            case 5:
                {
                    // Cowboy hat: a wide curled brim under a dented crown.
                    var brown = Rgba.Hex("#A0642D");
                    p.FillRoundedRect(pose.OnHead(0, (top * 0.78f) + 0.5f), new Vector2(r * 1.25f, r * 0.95f), r * 0.3f, brown, rot);
                    p.FillEllipse(pose.OnHead(0, (top * 0.78f) + 0.95f), new Vector2(r * 0.22f, r * 0.1f), brown.Darken(0.2f), rot);
                    p.FillRect(pose.OnHead(0, (top * 0.78f) + 0.18f), new Vector2(r * 1.26f, r * 0.18f), Rgba.Hex("#4B2E1A"), rot);
                    p.FillEllipse(pose.OnHead(0, top * 0.78f), new Vector2(r * 1.55f, r * 0.2f), brown.Darken(0.1f), rot);
                    p.FillEllipse(pose.OnHead(-1.38f, (top * 0.78f) + 0.14f), new Vector2(r * 0.22f, r * 0.12f), brown.Darken(0.1f), rot + 0.6f);
                    p.FillEllipse(pose.OnHead(1.38f, (top * 0.78f) + 0.14f), new Vector2(r * 0.22f, r * 0.12f), brown.Darken(0.1f), rot - 0.6f);
                    break;
                }

            case 6:
                {
                    // Propeller cap: a dome of four colours and a spinning propeller on a stalk.
                    var baseAt = pose.OnHead(0, top * 0.45f);
                    Span<Vector2> wedge = stackalloc Vector2[6];
                    for (var i = 0; i < 4; i++)
                    {
                        wedge[0] = baseAt;
                        for (var j = 0; j < 5; j++)
                        {
                            var a = MathF.PI * ((i * 4) + j) / 16;
                            wedge[j + 1] = baseAt + Shapes.Rotate(new Vector2(MathF.Cos(a) * r * 1.04f, MathF.Sin(a) * r * 0.66f), rot);
                        }

                        p.FillPolygon(wedge, PropellerColors[i]);
                    }

                    var hub = pose.OnHead(0, (top * 0.45f) + 0.95f);
                    p.Line(pose.OnHead(0, (top * 0.45f) + 0.6f), hub, r * 0.1f, Rgba.Hex("#6B7280"));
                    var spin = MathF.Cos(pose.Time * 14f);
                    var blade = Shapes.Rotate(new Vector2(r * 0.8f * spin, 0), rot);
                    p.Line(hub - blade, hub + blade, r * 0.18f, Rgba.Hex("#E5534B"), true);
                    p.FillCircle(hub, r * 0.11f, Rgba.Hex("#1F2430"));
                    break;
                }

            case 7:
                {
                    // Crown: a gold band with five points and three gems.
                    var gold = Palette.CoinFace;
                    var baseY = top * 0.72f;
                    for (var i = 0; i < 5; i++)
                    {
                        var x = -0.7f + (i * 0.35f);
                        p.Triangle(pose.OnHead(x - 0.2f, baseY + 0.2f), pose.OnHead(x + 0.2f, baseY + 0.2f), pose.OnHead(x, baseY + 0.78f), gold);
                        p.FillCircle(pose.OnHead(x, baseY + 0.8f), r * 0.07f, Palette.CoinShine);
                    }

                    p.FillRoundedRect(pose.OnHead(0, baseY + 0.1f), new Vector2(r * 1.62f, r * 0.36f), r * 0.06f, Palette.CoinRim, rot);
                    p.FillCircle(pose.OnHead(-0.45f, baseY + 0.1f), r * 0.1f, Rgba.Hex("#3FA9F5"));
                    p.FillCircle(pose.OnHead(0, baseY + 0.1f), r * 0.12f, Rgba.Hex("#E5534B"));
                    p.FillCircle(pose.OnHead(0.45f, baseY + 0.1f), r * 0.1f, Rgba.Hex("#3CB371"));
                    break;
                }
        }
    }
}
