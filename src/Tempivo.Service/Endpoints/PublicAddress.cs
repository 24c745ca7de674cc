using Tempivo.Service.Settings;

namespace Tempivo.Service.Endpoints;

/// <summary>The service's own base address ("http://host:port/") for links: the setting, else the request's.</summary>
public static class PublicAddress
{
    public static string Base(HttpContext context, ServiceSettings settings)
    {
        if (settings.PublicUrl.Length > 0)
        {
            return settings.PublicUrl.EndsWith('/') ? settings.PublicUrl : settings.PublicUrl + "/";
        }
        var request = context.Request;
        return $"{request.Scheme}://{request.Host.ToUriComponent()}/";
    }
}
