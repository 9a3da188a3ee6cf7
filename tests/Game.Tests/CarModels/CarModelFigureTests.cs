/*
 * Drives the garage figures through CarModelWorld, which is built from one settings string per
 * table row and hands out the manager as Mgr. Step advances the fake frame time, and the tests
 * then read the figure's clocks and animator state. The last test leaves that world for a garage
 * world, where it holds the shipped table against the shipped templates.
 */
using System.Numerics;
using Engine;
using Engine.Platform;

namespace Game.Tests.CarModels;

/// <summary>The figures: where they stand, their idle cycle and interactions on a fake frame time, and the shipped templates.</summary>
public sealed class CarModelFigureTests
{
    /// <summary>
    /// Two figures: the first has an open value of 1 and is the one in use in these tests, while
    /// the second asks for 99, so it is not opened by progress. The lengths argument changes only
    /// the first.
    /// </summary>
    private static string[] Row(string lengths = "animationTime01=2 animationTime02=2.5 animationTime03=3 hudong=1.5 hudong2=2") =>
        new[] { "openCondition=6 openValue=1 " + lengths, "openCondition=6 openValue=99 animationTime01=4 animationTime02=4 animationTime03=4 hudong=3 hudong2=3" };

    [Fact]
    public void The_figure_in_use_stands_under_the_garage_root_turned_round_on_the_garage_figure_layer()
    {
        using var w = new CarModelWorld(Row());
        var mgr = w.Mgr;
        Assert.Equal(new Vector3(30, 0, 0), mgr.m_CarModelRoot!.transform.position);
        Assert.Equal(new Vector3(1.5f), mgr.m_UICarModelRoot!.transform.localScale);
        Assert.Equal(1, w.Player.CarModelUseId);
        var figure = mgr.m_CurModel!;
        Assert.Same(mgr.m_CarModelRoot.transform, figure.transform.parent);
        Assert.Equal(Vector3.Zero, figure.transform.localPosition);
        // A half turn about the vertical: the figure's forward axis +Z ends up as -Z, with a small
        // tolerance for float rounding.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitZ, figure.transform.localRotation)) < 1e-4f);
        var figureLayer = LayerMask.NameToLayer(CarModelMgr.FigureLayerName);
        Assert.NotEqual(LayerMask.NameToLayer(UIGameMain.CarLayerName), figureLayer);
        Assert.All(figure.GetComponentsInChildren<Transform>(true), t => Assert.Equal(figureLayer, t.gameObject.layer));
        // The mask holds this one layer's bit, so the camera draws nothing from the car's layer,
        // which was just shown to differ.
        Assert.Equal(1 << figureLayer, mgr.m_UICarModelCameraObj!.GetComponent<Camera>()!.cullingMask);
        Assert.NotNull(figure.m_ShadowObj);
        Assert.NotNull(mgr.GarageFigureTexture);

        // Asked again for the same figure (every opening event), the garage keeps the one standing.
        mgr.CreateCarModel();
        Assert.Same(figure, mgr.m_CurModel);
        // The garage rebuilds only for a different figure, so the use id has to change before
        // CreateCarModel is called again.
        w.Player.CarModelDataDic[2] = new CarModelInfo(2, 1, 0);
        w.Player.CarModelUseId = 2;
        mgr.CreateCarModel();
        Assert.NotSame(figure, mgr.m_CurModel);
        Assert.Equal(2, mgr.m_CurModel!.ModelId);
        // The replaced figure is expected to be gone only once a frame has run, so the step must
        // come before the check.
        w.Step(0.02);
        Assert.True(figure.IsDestroyed);
        figure = mgr.m_CurModel;

        // The preview keeps the figure's own layer; a locked one stands still in the dark.
        mgr.CreateUICarModel(2, true);
        // The second argument asks for a locked preview, and it is locked although the player has
        // just been given a record for figure 2.
        var preview = mgr.m_CurUIModel!;
        Assert.Same(mgr.m_UICarModelRoot.transform, preview.transform.parent);
        Assert.Equal(LayerMask.NameToLayer("Character"), preview.gameObject.layer);
        Assert.True(preview.IsLock);
        Assert.Equal(0f, preview.m_Animator!.speed);
        Assert.False(preview.m_ShadowObj!.activeSelf);
        // A touch on a locked preview starts nothing, so its interaction time stays at 0.
        mgr.PlayUIHuDong();
        Assert.Equal(0f, preview.m_HuDongTime);
    }

    [Fact]
    public void Idle_then_each_animation_in_turn_every_ten_seconds_for_its_own_length()
    {
        using var w = new CarModelWorld(Row("animationTime01=1 animationTime02=1.5 animationTime03=2 hudong=1.5 hudong2=2"));
        var figure = w.Mgr.m_CurModel!;
        var anim = figure.m_Animator!;
        var seen = new List<string>();
        var lastState = anim.CurrentStateName;
        var t = 0.0;
        // 40 seconds hold exactly three animations: the last ends at 33.75, so the next would
        // start at 43.75.
        while (t < 40)
        {
            // A quarter second is exact in binary, so the summed times carry no rounding error
            // into the expected strings.
            w.Step(0.25);
            t += 0.25;
            // The action number is back at 0 after each step, even the one in which an animation
            // starts, so it can't be used to tell what is playing; the state name can.
            Assert.Equal(0, anim.GetInteger(CarModel.Str_Action));
            if (anim.CurrentStateName != lastState)
            {
                lastState = anim.CurrentStateName;
                // For the 1 s animation the frames at 10, 10.25, 10.5 and 10.75 each take 0.25,
                // which is why Idle returns at 10.75 and not at 11.
                seen.Add(lastState + "@" + Math.Round(t, 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        // Ten seconds of idle, then 01 for 1 s, ten more, 02 for 1.5 s, ten more, 03 for 2 s; the frame that starts
        // an animation already counts towards its length.
        Assert.Equal(new[] { "Animation01@10", "Idle@10.75", "Animation02@20.75", "Idle@22", "Animation03@32", "Idle@33.75" }, seen);
    }

    [Fact]
    public void A_touch_plays_one_of_the_interactions_but_not_during_a_timed_animation()
    {
        using var w = new CarModelWorld(Row());
        var figure = w.Mgr.m_CurModel!;
        w.Step(0.1);
        // Must be set before the touch, which draws from it: 0.9 picks the second interaction,
        // whose length in Row is 2.
        Engine.Platform.Services.Random = new ScriptedRandom(0.9);
        w.Mgr.PlayHuDong();
        Assert.Equal("HuDong2", figure.m_Animator!.CurrentStateName);
        Assert.Equal(2f, figure.m_HuDongTime);

        // The idle clock waits while the interaction runs.
        var idleLeft = figure.m_CurAnimationIntervalTime;
        // Four steps use 1 s of the 2 s interaction, so it is still running when the idle clock is
        // compared.
        w.Step(0.25, 4);
        Assert.Equal(idleLeft, figure.m_CurAnimationIntervalTime);
        // Five more steps make 2.25 s, past the end; the remaining time must stop at exactly 0 and
        // not go negative.
        w.Step(0.25, 5);
        Assert.Equal(0f, figure.m_HuDongTime);

        // Ten seconds cover what is left of the idle interval, and Animation01 lasts 2 s, so it is
        // still playing when the next touch comes.
        w.Step(0.25, 40);
        Assert.Equal("Animation01", figure.m_Animator.CurrentStateName);
        w.Mgr.PlayHuDong();
        Assert.Equal("Animation01", figure.m_Animator.CurrentStateName);
        Assert.Equal(0f, figure.m_HuDongTime);
    }

    [Fact]
    public void Every_shipped_figure_has_its_six_states_with_the_table_lengths_and_a_look_of_its_own()
    {
        using var world = new Garage.GarageWorld();
        var table = File.ReadAllText(Path.Combine(AssetPaths.Root, "Data", "car_model.txt"));
        // The shipped table is put in place before ConfigMgr is reset, so the instance fetched
        // below works from it and not from the world's own rows.
        TableMgr.tableDict["car_model"] = new TextTable("car_model", table);
        ConfigMgr.ResetInstance();
        var looks = new HashSet<string>();
        foreach (var row in ConfigMgr.GetInstance().GetCarModelDescList())
        {
            var template = ResMgr.LoadCarCharacter(row.model);
            Assert.NotNull(template);
            var anim = template!.GetComponent<Animator>()!;
            var lengths = new[] { 0f, row.animationTime01, row.animationTime02, row.animationTime03, row.hudong, row.hudong2 };
            var names = new[] { "Idle", "Animation01", "Animation02", "Animation03", "HuDong", "HuDong2" };
            // Starts at 1 because Idle has no length in the table; its 0 only keeps both arrays
            // aligned. The index is also the state's expected value, from Animation01 = 1 to
            // HuDong2 = 5.
            for (var i = 1; i < names.Length; i++)
            {
                var s = anim.FindState(names[i])!;
                Assert.Equal(lengths[i], s.Length);
                Assert.Equal(i, s.Value);
                Assert.NotEmpty(s.Tracks);
            }

            Assert.NotNull(anim.FindState("Idle"));
            Assert.NotNull(template.transform.Find("touying"));
            // Sorted, so two figures with the same colours in a different renderer order still
            // count as the same look.
            var colours = template.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.sharedMaterial!.color.ToHex()).OrderBy(c => c);
            // Add returns false for a look already seen, so a figure that repeats another's
            // colours and renderer count fails here.
            Assert.True(looks.Add(string.Join(",", colours) + template.GetComponentsInChildren<MeshRenderer>(true).Length.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        // Each row added one look, so this also fixes the number of shipped figures; adding a row
        // means changing it.
        Assert.Equal(8, looks.Count);
    }
}
