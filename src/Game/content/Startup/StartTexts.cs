/// <summary>The start screens' authored texts; "COMPANY" in the policy is replaced by the record's company.</summary>
public static class StartTexts
{
    public const string AdviceTitle = "健康游戏忠告";

    public const string Advice = "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。";

    /// <summary>The advice as the screen sets it: two sentences a line.</summary>
    public static string AdviceLines => Advice.Replace("上当。", "上当。\n", System.StringComparison.Ordinal);

    public const string AgeTag = "适龄提示";

    public const string ConsentTitle = "用户协议与隐私政策";

    public const string Policy =
        "欢迎来到《枪匠》！\n" +
        "COMPANY（以下简称“我们”）深知个人信息对您的重要性。在您开始游戏前，请仔细阅读并充分理解《用户协议》和《隐私政策》的全部内容，特别是以下要点：\n" +
        "1. 为向您提供游戏服务、保障账号与运行安全，我们会收集必要的设备信息（设备型号、操作系统版本、设备标识符）和网络信息；\n" +
        "2. 为展示广告和统计游戏数据，我们接入的第三方广告与统计服务会依照其隐私政策收集必要的设备信息；\n" +
        "3. 您的游戏进度保存在本机；您可以随时在游戏中查看隐私政策，华为版本可在游戏中注销账号，注销后将清除游戏内的所有数据；\n" +
        "4. 未经您的同意，我们不会向第三方提供您的个人信息，法律法规另有规定的除外；\n" +
        "5. 未满十八周岁的未成年人，请在监护人的陪同下阅读并同意本政策。\n" +
        "点击“同意”即表示您已阅读并同意上述协议；点击“不同意”将无法进入游戏。";
}
