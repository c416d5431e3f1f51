// The services layer's fixed texts: remote keys and attribution event names shared by its classes.
namespace QuillonSDK;

public static class QN_Config
{
    public const string VERSION_NAME = "1.0.0";
    public const int VERSION_CODE = 1;
    public const string EXTERNAL_DEPENDENCY_VERSION = "local-1";
    public const string RELEASE_DATE = "2026-12-01";
    public const string BUILD_EMP = "dunebox";

    public const string FIREBASE_ADS_INTER_TIME = "ads_interval";
    public const string FIREBASE_RESUME_ADS = "resume_ads";
    public const string FIREBASE_RATING_POPUP = "rating_popup";
    public const string FIREBASE_RATING_LOCATION = "rating_location";
    public const string AF_INTER_ELIGIBLE = "af_inters_ad_eligible";
    public const string AF_INTER_API_CALLED = "af_inters_api_called";
    public const string AF_INTER_DISPLAYED = "af_inters_displayed";
    public const string AF_REWARD_ELIGIBLE = "af_rewarded_ad_eligible";
    public const string AF_REWARD_API_CALLED = "af_rewarded_api_called";
    public const string AF_REWARD_DISPLAYED = "af_rewarded_ad_displayed";
    public const string AF_INTER_DISPLAYED_TIMES = "af_inters_displayed_times";
    public const string QN_MEDIATION_INTERGRATED = "QN_MEDIATION_INTERGRATED";
    public const string QN_MEDIATION_APS_INTERGRATED = "QN_MEDIATION_APS_INTERGRATED";
    public const string MEDIATION_ENABLE_AD = "mediation_enable_ad";
    /// <summary>The remote switch from the main level set to the test set, which the analytics reports name as the level type.</summary>
    public const string LEVEL_TEST_ENABLE = "level_test_enable";
}
