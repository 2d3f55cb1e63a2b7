using System.Text.Json.Nodes;
using Anvil;
using Gunwright.Tests.ads;
using Quill;
using Quill.AdFrame;

namespace Gunwright.Tests.ui.startup;

/// <summary>The framework root over a recording native side, with the start screens beside it and a parameter asset written for the test.</summary>
public abstract class StartScreenFixture : AdFixture
{
    protected const string Company = "著作权人：测试网络科技有限公司", Accession = "软著登记号：2025SR0000001", YSCompany = "测试网络科技有限公司";

    protected string ActiveScene => Rt.Scenes.ActiveScene.Name;

    protected int MenuLoads => Infos.Count(l => l == "scene 1 'Menu' loaded");

    /// <summary>Writes "广告参数SO" with one record on <paramref name="platform"/>; <paramref name="startAllData"/> replaces its start texts.</summary>
    protected void WriteParams(Platform platform = Platform.VivoApk, JsonObject? startAllData = null)
    {
        startAllData ??= new JsonObject
        {
            ["usingTextArea"] = false, ["YSCompany"] = YSCompany, ["YSCompanyTextArea"] = "", ["age"] = 1,
            ["company"] = Company, ["accession"] = Accession,
        };
        var file = new JsonObject
        {
            ["$type"] = "AdParamScriptObject",
            ["currentParamIndex"] = 0,
            ["adParams"] = new JsonArray(new JsonObject { ["projectName"] = "测试", ["platform"] = (int)platform, ["startAllData"] = startAllData }),
        };
        File.WriteAllText(Path.Combine(ContentDir, AdParamScriptObject.AssetName + ".json"), file.ToJsonString());
    }

    /// <summary>The start scene as shipped: the framework root and the compliance screens, a later start when <paramref name="consented"/>.</summary>
    protected void StartScene(int channel, bool consented, string server = "public_server")
    {
        if (consented) Prefs.SetInt(StartAll.DefaultStorageKey, 1);
        Bridge(channel, withLogin: true, server, edit: _ => StartScreens.Build());
    }

    /// <summary>Only the health-advice screen beside the root, whatever is stored (as a first start shows it).</summary>
    protected Advise AdviseBesideTheRoot(int channel = PlatformMessage.PLATFORM_VIVO, string server = "public_server")
    {
        Bridge(channel, withLogin: true, server, edit: _ =>
        {
            UIComponent.ComplianceScreensLoadMenu = true;
            StartScreens.AdviseScreen(StartScreens.Canvas());
        });
        return SceneObject.FindFirstOfType<Advise>()!;
    }

    protected void Seconds(float s) => Rt.StepSeconds(s);

    protected static SceneObject Named(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'");

    protected static bool Shows(string name) => SceneObject.Find(name) is { ActiveInHierarchy: true };

    protected static StartAll Panel => SceneObject.FindFirstOfType<StartAll>()!;
}
