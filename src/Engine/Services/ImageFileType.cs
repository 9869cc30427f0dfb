namespace DressUp.Engine.Services;

/// <summary>The picture formats the encoders write.</summary>
public enum ImageFileType
{
    Png,
    Jpeg,
}
