/*
 * Exercises CommonTool and Util: money and distance texts, angle conversions, layers, components,
 * vibration patterns and parenting. Most tests build a few objects in the scene, call one helper
 * and compare the result exactly, while the direction tests allow a small tolerance. The vibration
 * test replaces the static CommonTool.m_class with a recorder and steps the engine clock to see
 * when calls arrive. Dispose clears that static again before the engine scope ends.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Framework;

/// <summary>The helpers that work on scene objects and UI texts, on a headless engine.</summary>
public sealed class SceneHelperTests : IDisposable
{
    private readonly EngineScope _engine = new();

    public void Dispose()
    {
        // The recorder set by the shake test lives in a static field and would otherwise outlast
        // the test.
        CommonTool.m_class = null;
        _engine.Dispose();
    }

    [Fact]
    public void Money_texts_land_on_texts_and_input_fields_with_a_point_under_a_comma_locale()
    {
        // French formatting writes a decimal comma, so the points expected below prove that the
        // current culture is ignored.
        using var culture = new CultureScope("fr-FR");
        var go = new GameObject("Money");
        var text = go.AddComponent<Text>();
        var field = go.AddComponent<InputField>();

        // 1234567 is 1.234567 million, cut to two decimals as 1.23m. The last argument places the
        // extra text: true puts it after the number, false before it.
        CommonTool.FormatCoin(text, 1234567m, 2, "/s", true);
        CommonTool.FormatCoin(field, 1500m, 2, "+$", false);

        Assert.Equal("1.23m/s", text.text);
        Assert.Equal("+$1.50k", field.text);
    }

    /// <summary>
    /// The edge rows: -0.5 becomes 0 without a minus sign, NaN becomes 0, and 1e20, which does not
    /// fit a long, is held at the largest long, 9223372036854775807.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "12m")]
    [InlineData(-0.5f, "0m")]
    [InlineData(-3.7f, "-3m")]
    [InlineData(0f, "0m")]
    [InlineData(float.NaN, "0m")]
    [InlineData(1e20f, "9223372036854775807m")]
    public void Distances_are_whole_metres_truncated_toward_zero(float distance, string expected)
    {
        var text = new GameObject("Distance").AddComponent<Text>();

        CommonTool.FormatDistance(text, distance, 2);

        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void Forward_and_angle_conversions_invert_each_other()
    {
        // A zero vector has no direction, so it must give zero angles and not NaN.
        Assert.Equal(Vector3.Zero, CommonTool.ForwardToAngle(Vector3.Zero));
        AssertNear(Vector3.UnitZ, CommonTool.AngleToForward(Vector3.Zero));
        AssertNear(Vector3.UnitX, CommonTool.AngleToForward(new Vector3(0, 90, 0)));
        // The input has length 3, which must not matter: only the direction decides the angle.
        AssertNear(new Vector3(0, 90, 0), CommonTool.ForwardToAngle(new Vector3(3, 0, 0)));

        foreach (var dir in new[] { new Vector3(1, 0, 1), new Vector3(-2, 0, 0.5f), new Vector3(0, 0, -1) })
        {
            // The round trip loses the length, so the result is compared with the normalised
            // input.
            AssertNear(Vector3.Normalize(dir), CommonTool.AngleToForward(CommonTool.ForwardToAngle(dir)));
        }

        // The axis has length 5 and must still give a clean quarter turn from Z to X; a zero axis,
        // on the next line, leaves the direction unchanged.
        AssertNear(Vector3.UnitX, CommonTool.ForwardRotateAngle(Vector3.UnitZ, 90, new Vector3(0, 5, 0)));
        AssertNear(Vector3.UnitZ, CommonTool.ForwardRotateAngle(Vector3.UnitZ, 90, Vector3.Zero));
    }

    /// <summary>
    /// 190 folds to 190 - 360 = -170 and -10 to -10 + 360 = 350. The value 180 stays 180, so the
    /// upper end belongs to the half-turn range.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f, 190f)]
    [InlineData(180f, 180f, 180f)]
    [InlineData(-10f, -10f, 350f)]
    [InlineData(0f, 0f, 0f)]
    public void Angles_fold_into_either_range_component_by_component(float value, float between180, float to360)
    {
        var v = new Vector3(value, value, value);

        Assert.Equal(new Vector3(between180, between180, between180), CommonTool.AngleBetween180(v));
        Assert.Equal(new Vector3(to360, to360, to360), CommonTool.AngleTo360(v));
    }

    [Fact]
    public void ChangeLayer_reaches_inactive_descendants()
    {
        var root = new GameObject("Car");
        var body = new GameObject("Body");
        var wheel = new GameObject("Wheel");
        body.transform.SetParent(root.transform, false);
        wheel.transform.SetParent(body.transform, false);
        // Switching off the body makes the wheel below it inactive in the hierarchy too, so a walk
        // that skips inactive objects would miss both.
        body.SetActive(false);

        CommonTool.ChangeLayer(root, 9);

        Assert.All(new[] { root, body, wheel }, g => Assert.Equal(9, g.layer));
    }

    [Fact]
    public void AddMissingComponent_keeps_an_existing_component_and_adds_one_otherwise()
    {
        var go = new GameObject("Label");

        var added = CommonTool.AddMissingComponent<Text>(go);
        var again = CommonTool.AddMissingComponent<Text>(go);

        Assert.Same(added, again);
        Assert.Single(go.GetComponents<Text>());
    }

    [Fact]
    public void The_shake_pattern_waits_then_vibrates_every_half_second_for_its_milliseconds()
    {
        var vibrator = new RecordingVibrator();
        CommonTool.m_class = vibrator;
        var host = new GameObject("Host").AddComponent<Probe>();

        // After a 1 s delay, 1500 ms at one pulse per 500 ms gives three pulses, at 1, 1.5 and 2.
        // Stepping on to 4 leaves time for an unwanted fourth to show.
        host.StartCoroutine(CommonTool.DelayDoShake(1, 1500, false));
        _engine.StepTo(0.75);
        Assert.Empty(vibrator.Times);
        _engine.StepTo(4);

        Assert.Equal(new[] { 1f, 1.5f, 2f }, vibrator.Times);
        CommonTool.CancelShake(host.gameObject);
        Assert.Equal("CancelVibrate", vibrator.Last);
    }

    [Fact]
    public void A_repeating_shake_with_nothing_to_wait_for_gives_the_frame_back()
    {
        // The routine is advanced by hand. If it looped without yielding, MoveNext would never
        // return and the game would freeze; a null Current means waiting one frame.
        var routine = CommonTool.DelayDoShake(0, 0, true);

        for (var i = 0; i < 3; i++)
        {
            Assert.True(routine.MoveNext());
            Assert.Null(routine.Current);
        }
    }

    [Fact]
    public void SetParent_zeroes_the_rotation_and_resets_or_keeps_position_and_scale()
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(5, 0, 0);
        var child = new GameObject("Child").transform;
        child.localPosition = new Vector3(1, 2, 3);
        child.localScale = new Vector3(2, 2, 2);
        child.localRotation = MathExt.Euler(0, 45, 0);

        // The two false flags keep local position and scale, yet the 45 degree turn is still
        // cleared.
        Util.SetParent(child, parent, false, false);
        Assert.Same(parent, child.parent);
        Assert.Equal(new Vector3(1, 2, 3), child.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), child.localScale);
        Assert.Equal(Quaternion.Identity, child.localRotation);

        Util.AddChild(parent.gameObject, child.gameObject);
        Assert.Equal(Vector3.Zero, child.localPosition);
        Assert.Equal(Vector3.One, child.localScale);

        child.localPosition = new Vector3(7, 7, 7);
        // A null GameObject parent detaches the child, and false keeps its local position. The
        // cast selects the overload.
        Util.AddChild((GameObject?)null, child.gameObject, false);
        Assert.Null(child.parent);
        Assert.Equal(new Vector3(7, 7, 7), child.localPosition);
    }

    [Fact]
    public void SetParent_with_a_null_child_or_component_parent_changes_nothing()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");

        Util.SetParent((Transform?)null, parent.transform);
        Util.SetParent((GameObject?)null, parent);
        // Unlike the GameObject overload, a null Component parent leaves the child as it was. The
        // casts here pick which overload is tested.
        Util.AddChild((Component?)null, child);

        Assert.Null(child.transform.parent);
        Assert.Equal(0, parent.transform.childCount);
    }

    /// <summary>
    /// Trigonometry in single precision is not exact, so vectors count as equal when less than a
    /// thousandth apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + " but was " + actual);
    }

    private sealed class RecordingVibrator : IVibrator
    {
        public List<float> Times { get; } = new();

        public string? Last { get; private set; }

        /// <summary>
        /// Only Vibrate calls are stamped with game time, while Last keeps the latest method of
        /// whatever name, which is how the cancel is seen.
        /// </summary>
        public void Call(string method)
        {
            Last = method;
            if (method == "Vibrate")
            {
                Times.Add(Time.time);
            }
        }
    }

    private sealed class Probe : MonoBehaviour
    {
    }
}
