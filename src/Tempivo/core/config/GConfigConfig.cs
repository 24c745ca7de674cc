/*
 * Copies section fields into the map and forwards the non-empty ad settings to the native host.
 * The base constructor calls ApplyConfig when a saved section parses as an object, so the host can
 * get these commands at start-up as well as after a reply.
 */
using System.Text.Json.Nodes;

namespace Tempivo.Core;

/// <summary>The "config" section: feedback, ads and more-apps settings; ad settings go to the native host.</summary>
public class GConfigConfig : GConfig
{
    public GConfigConfig()
        : base("config")
    {
    }

    public override void ApplyConfig(JsonObject json)
    {
        StoreKeys(json, "ver", "fb");
        // A missing field counts as "union" and is still sent; an explicitly empty text sends
        // nothing.
        var adType = GJson.GetString(json, "ad_android", "union");
        SetInfo("ad_android", adType);
        if (adType.Length > 0)
        {
            PlatformUtils.CommC2PInt("set_ad_type", 0, adType);
        }
        var adParam = GJson.GetString(json, "ad_param", "");
        SetInfo("ad_param", adParam);
        if (adParam.Length > 0)
        {
            PlatformUtils.CommC2PInt("set_ad_param", 0, adParam);
        }
        var ads = GJson.GetString(json, "ads", "");
        SetInfo("ads", ads);
        if (ads.Length > 0)
        {
            PlatformUtils.CommC2PInt("set_config", 0, GJson.Write(new JsonObject { ["key"] = "ads", ["val"] = ads }));
        }
        StoreKeys(json, "more_app");
    }
}
