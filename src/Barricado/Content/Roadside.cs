/*
 * Dresses both sides of a road chunk with parts built through the Art it holds. Edge lays a border
 * in 2 m pieces from the level setting alone, while Props scatters larger scenery with a seeded
 * generator. Props picks a kind of prop, then passes the position to a helper such as Tree or
 * Building, which draws its own sizes from the same generator. The order and number of draws is
 * therefore part of the layout: an extra draw in one helper shifts whatever follows it in the
 * chunk.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Barricado.Content;

/// <summary>What a setting puts beside its road: the road edge and the props (trees and rocks, cacti and mesas, pines and
/// ice, or buildings and lamp posts), placed by a fixed pattern per chunk.</summary>
public sealed class Roadside
{
    private static readonly Color s_crown = Color.FromHex("#5DB648");
    private static readonly Color s_cactus = Color.FromHex("#5E9F4A");
    private static readonly Color s_mesa = Color.FromHex("#C97B4A");
    private static readonly Color s_mesaTop = Color.FromHex("#DA9A63");
    private static readonly Color s_shrub = Color.FromHex("#A8935A");
    private static readonly Color s_pine = Color.FromHex("#2F6B4F");
    /// <summary>
    /// Shared by the snow banks in Edge and the caps in Pine, so a change here shows in both.
    /// </summary>
    private static readonly Color s_snowCap = Color.FromHex("#FFFFFF");
    private static readonly Color s_ice = Color.FromHex("#A9DDF5");
    private static readonly Color s_trunk = Color.FromHex("#7A5232");
    /// <summary>
    /// Building indexes this with the seeded generator, so adding or reordering entries recolours
    /// buildings for existing seeds.
    /// </summary>
    private static readonly Color[] s_buildings = [Color.FromHex("#4B4F7A"), Color.FromHex("#6A5A7E"), Color.FromHex("#3E5470"), Color.FromHex("#7A5C64")];
    private static readonly Color s_window = Color.FromHex("#FFD98A");
    private static readonly Color s_darkWindow = Color.FromHex("#2A2D48");
    private static readonly Color s_lamp = Color.FromHex("#FFE7A8");
    private static readonly Color s_post = Color.FromHex("#2B2B2B");

    /// <summary>
    /// Multiplies an x offset to mirror it across the road's centre line. In Props the order also
    /// matters, because the -1 side takes its random draws first.
    /// </summary>
    private static readonly float[] s_sides = [-1f, 1f];

    private readonly Art m_art;

    public Roadside(Art art) => m_art = art;

    /// <summary>The road's edge on both sides along a chunk of <paramref name="length"/> metres.</summary>
    public void Edge(SceneObject ground, LevelSetting setting, float length)
    {
        float half = Chunks.RoadWidth / 2f;
        // Counts pieces, not metres: its low bits choose the alternating colour and the spacing of
        // markers and poles.
        int k = 0;
        // Each pass covers z to z + 2 with parts centred at z + 1. A length that isn't a multiple
        // of 2 overhangs: 5 m gives pieces at 0, 2 and 4, ending at 6.
        for (float z = 0f; z < length; z += 2f, k++)
        {
            var colour = (k & 1) == 0 ? setting.EdgeA : setting.EdgeB;
            foreach (float side in s_sides)
            {
                switch (setting.Edge)
                {
                    case LevelSetting.RoadEdge.Kerb:
                        // The centre offset is half the 0.4 width, so the inner face meets the
                        // road edge exactly; change both together.
                        m_art.Box(ground, "Kerb", colour, new Vector3(side * (half + 0.2f), 0.04f, z + 1f), new Vector3(0.4f, 0.16f, 2f));
                        break;
                    case LevelSetting.RoadEdge.SandBank:
                        m_art.Box(ground, "Shoulder", setting.EdgeB, new Vector3(side * (half + 0.35f), 0.02f, z + 1f), new Vector3(0.7f, 0.08f, 2f));
                        // Even pieces only, which puts a marker every 4 m.
                        if ((k & 1) == 0)
                            m_art.Box(ground, "Marker", setting.EdgeA, new Vector3(side * (half + 0.5f), 0.45f, z + 1f), new Vector3(0.16f, 0.9f, 0.16f));
                        break;
                    case LevelSetting.RoadEdge.SnowBank:
                        // The 2.4 length is more than the 2 m step, so neighbouring mounds run
                        // into each other instead of leaving gaps.
                        m_art.Part(ground, "Bank", m_art.Sphere, m_art.Lit(s_snowCap), new Vector3(side * (half + 0.55f), 0.05f, z + 1f),
                            new Vector3(1.1f, 0.5f, 2.4f));
                        // True when k is 0, 4, 8 and so on, which spaces the poles 8 m apart.
                        if ((k & 3) == 0)
                            m_art.Box(ground, "Pole", setting.EdgeA, new Vector3(side * (half + 0.3f), 0.6f, z + 1f), new Vector3(0.1f, 1.2f, 0.1f));
                        break;
                    default:
                        m_art.Box(ground, "Pavement", colour, new Vector3(side * (half + 1.1f), 0.08f, z + 1f), new Vector3(2.2f, 0.16f, 2f));
                        // Its top is at 0.2, just above the pavement's 0.16, so the stone stands
                        // out as a lip along the road.
                        m_art.Box(ground, "KerbStone", setting.EdgeB, new Vector3(side * (half + 0.06f), 0.1f, z + 1f), new Vector3(0.12f, 0.2f, 2f));
                        break;
                }
            }
        }
    }

    /// <summary>Props beside the road, the same for the same <paramref name="seed"/>.</summary>
    public void Props(SceneObject ground, LevelSetting setting, float length, int seed)
    {
        var random = new Random(seed);
        // Buildings are up to 6 m deep, so their slots are wider apart than those of the other
        // scenery.
        float step = setting.Scenery == LevelSetting.SceneryKind.Buildings ? 7f : 5f;
        for (float z = 2f; z < length; z += step)
        {
            foreach (float side in s_sides)
            {
                // These three draws are made for every slot, even where a branch ignores x, as
                // buildings and mesas do. Keep their order, or every seed gives a different
                // layout.
                float x = side * (7f + (float)random.NextDouble() * 8f);
                float zz = z + (float)random.NextDouble() * 3f;
                double pick = random.NextDouble();
                switch (setting.Scenery)
                {
                    case LevelSetting.SceneryKind.TreesAndRocks:
                        if (pick < 0.7) Tree(ground, x, zz, random);
                        else Rock(ground, x, zz, random, Palette.Block);
                        break;
                    case LevelSetting.SceneryKind.CactiAndMesas:
                        // Cumulative bands: below 0.45 is a cactus, 0.45 to 0.7 a mesa (25%), the
                        // rest shrubs. Mesas redraw their distance as 11 to 17 m because they are
                        // up to 5.5 m wide at the cap.
                        if (pick < 0.45) Cactus(ground, x, zz, random);
                        else if (pick < 0.7) Mesa(ground, side * (11f + (float)random.NextDouble() * 6f), zz, random);
                        else Shrub(ground, x, zz, random);
                        break;
                    case LevelSetting.SceneryKind.PinesAndIce:
                        if (pick < 0.75) Pine(ground, x, zz, random);
                        else IceBlock(ground, x, zz, random);
                        break;
                    default:
                        // At the nearest, 9.5 m out with a width of 6 m, the wall stands 6.5 m
                        // from the centre line.
                        Building(ground, side * (9.5f + (float)random.NextDouble() * 4f), zz, random);
                        if (pick < 0.6) LampPost(ground, side * (Chunks.RoadWidth / 2f + 1.2f), zz);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Takes exactly one draw and scales it linearly: 1.2 to 2 with a draw of 0.5 gives 1.6.
    /// </summary>
    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    private void Tree(SceneObject g, float x, float z, Random random)
    {
        float h = Range(random, 1.2f, 2f);
        m_art.Part(g, "Trunk", m_art.Cylinder, m_art.Lit(Palette.CrateEdge), new Vector3(x, h / 2f, z), new Vector3(0.35f, h, 0.35f));
        float s = Range(random, 1.6f, 2.5f);
        // The centre is only 0.4 s above the trunk's top while the height is 1.1 s, so the crown
        // sinks over the trunk and hides the join.
        m_art.Part(g, "Crown", m_art.Sphere, m_art.Lit(s_crown), new Vector3(x, h + s * 0.4f, z), new Vector3(s, s * 1.1f, s));
    }

    private void Rock(SceneObject g, float x, float z, Random random, Color colour)
    {
        float s = Range(random, 0.6f, 1.4f);
        // The centre is lower than half the height (0.25 s against 0.35 s), which beds the rock
        // into the ground.
        m_art.Part(g, "Rock", m_art.Sphere, m_art.Lit(colour), new Vector3(x, s * 0.25f, z), new Vector3(s * 1.3f, s * 0.7f, s));
    }

    private void Cactus(SceneObject g, float x, float z, Random random)
    {
        float h = Range(random, 1.8f, 3f);
        var lit = m_art.Lit(s_cactus);
        // Scaled by h / 2, not h as the trunks are, so it spans ground to h with a capsule mesh
        // two units tall.
        m_art.Part(g, "Cactus", m_art.Capsule, lit, new Vector3(x, h / 2f, z), new Vector3(0.5f, h / 2f, 0.5f));
        float arm = h * Range(random, 0.4f, 0.6f);
        m_art.Part(g, "ArmL", m_art.Capsule, lit, new Vector3(x - 0.45f, arm, z), new Vector3(0.3f, 0.35f, 0.3f));
        m_art.Part(g, "ArmR", m_art.Capsule, lit, new Vector3(x + 0.45f, arm + 0.3f, z), new Vector3(0.3f, 0.3f, 0.3f));
    }

    private void Mesa(SceneObject g, float x, float z, Random random)
    {
        float w = Range(random, 3f, 5f), h = Range(random, 2.5f, 5f);
        m_art.Box(g, "Mesa", s_mesa, new Vector3(x, h / 2f, z), new Vector3(w, h, w * 0.8f));
        // The 0.3 slab is centred 0.15 above h, so it rests on the body and overhangs it on all
        // four sides.
        m_art.Box(g, "MesaTop", s_mesaTop, new Vector3(x, h + 0.15f, z), new Vector3(w * 1.1f, 0.3f, w * 0.9f));
    }

    private void Shrub(SceneObject g, float x, float z, Random random)
    {
        float s = Range(random, 0.5f, 1f);
        m_art.Part(g, "Shrub", m_art.Sphere, m_art.Lit(s_shrub), new Vector3(x, s * 0.3f, z), new Vector3(s * 1.4f, s * 0.8f, s * 1.4f));
    }

    private void Pine(SceneObject g, float x, float z, Random random)
    {
        float s = Range(random, 0.9f, 1.3f);
        m_art.Part(g, "Trunk", m_art.Cylinder, m_art.Lit(s_trunk), new Vector3(x, 0.5f * s, z), new Vector3(0.3f, s, 0.3f));
        // Tiers of shrinking discs read as a cone; each wears a cap of snow.
        for (int i = 0; i < 3; i++)
        {
            // For s = 1 the discs are 2.2, 1.6 and 1.0 wide at heights 1.0, 1.9 and 2.8. The 0.9
            // spacing equals their height, so they stack without gaps.
            float r = (2.2f - i * 0.6f) * s, y = (1f + i * 0.9f) * s;
            m_art.Part(g, "Tier", m_art.Cylinder, m_art.Lit(s_pine), new Vector3(x, y, z), new Vector3(r, 0.9f * s, r));
            m_art.Part(g, "Cap", m_art.Cylinder, m_art.Lit(s_snowCap), new Vector3(x, y + 0.47f * s, z), new Vector3(r * 0.8f, 0.12f, r * 0.8f));
        }
    }

    private void IceBlock(SceneObject g, float x, float z, Random random)
    {
        float s = Range(random, 0.8f, 1.6f);
        m_art.Box(g, "Ice", s_ice, new Vector3(x, s * 0.45f, z), new Vector3(s, s * 0.9f, s * 0.8f), new Vector3(0f, Range(random, 0f, 40f), 0f));
    }

    private void Building(SceneObject g, float x, float z, Random random)
    {
        // Drawn in the order w, h, d, then the colour, then once per window, so taller or deeper
        // buildings use more draws.
        float w = Range(random, 4f, 6f), h = Range(random, 6f, 14f), d = Range(random, 4f, 6f);
        var body = s_buildings[random.Next(s_buildings.Length)];
        // Centred at half its height, so it stands on y = 0.
        m_art.Box(g, "Building", body, new Vector3(x, h / 2f, z), new Vector3(w, h, d));
        // Lit windows on the face toward the road.
        float face = x > 0f ? x - w / 2f - 0.02f : x + w / 2f + 0.02f;
        // For h = 6 the rows are at 1.5, 3.3 and 5.1, and for d = 4 the columns are at -1.1 and
        // 0.3 from the centre, giving six windows. The limits keep panes off the roof line and
        // corners.
        for (float y = 1.5f; y < h - 0.8f; y += 1.8f)
        for (float zz = z - d / 2f + 0.9f; zz < z + d / 2f - 0.5f; zz += 1.4f)
        {
            var colour = random.NextDouble() < 0.65 ? s_window : s_darkWindow;
            m_art.Part(g, "Window", m_art.Cube, m_art.Unlit(colour), new Vector3(face, y, zz), new Vector3(0.04f, 0.8f, 0.7f), castShadows: false);
        }
    }

    private void LampPost(SceneObject g, float x, float z)
    {
        m_art.Box(g, "Post", s_post, new Vector3(x, 2f, z), new Vector3(0.14f, 4f, 0.14f));
        // Points the arm back over the road on either side. With the post at x = 5, the arm spans
        // 4 to 5 and the lamp hangs at 4.1.
        float arm = x > 0f ? -0.5f : 0.5f;
        m_art.Box(g, "Arm", s_post, new Vector3(x + arm, 3.95f, z), new Vector3(1f, 0.1f, 0.12f));
        m_art.Part(g, "Lamp", m_art.Sphere, m_art.Unlit(s_lamp), new Vector3(x + arm * 1.8f, 3.8f, z), new Vector3(0.35f, 0.25f, 0.35f), castShadows: false);
    }
}
