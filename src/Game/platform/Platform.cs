namespace Quill;

/// <summary>The ad platform a build targets: "Rpk" values are quick-app runtimes, "Apk" values native Android packages.</summary>
public enum Platform
{
    VivoRpk = 0,
    VivoApk = 1,
    OppoRpk = 2,
    OppoApk = 3,
    HuaweiRpk = 4,
    HuaweiRpkTest = 5,
    HuaweiApk = 6,
    XiaomiRpk = 7,
    XiaomiApk = 8,
    Kuaishou = 9,
    HonorRpk = 10,
    HonorApk = 11,
    TT = 12,
    Ohos = 13,
    Wx = 14,
    Editor = 15,
}

/// <summary>Kind of package a parameter record is for.</summary>
public enum PackType
{
    /// <summary>A normal package.</summary>
    正常包 = 0,

    /// <summary>A user-acquisition package, which reports usage milestones.</summary>
    买量包 = 1,
}
