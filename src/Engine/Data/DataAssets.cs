using System.Text.Json.Serialization.Metadata;

namespace Broadside.Engine.Data;

/// <summary>The app's data folder, read once per asset. Tests use their own <see cref="DataAssetLoader"/>.</summary>
public static class DataAssets
{
    private static readonly Lazy<DataAssetLoader> Shared = new(() => new DataAssetLoader());

    public static DataAssetLoader Loader => Shared.Value;

    public static T Get<T>(string relativePath, JsonTypeInfo<T> typeInfo) where T : class => Loader.Get(relativePath, typeInfo);

    public static T Get<T>(string relativePath) where T : class => Loader.Get<T>(relativePath);
}
