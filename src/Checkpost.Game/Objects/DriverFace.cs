using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Puts an appearance's face on the figure: one head shape, eyes, brows, nose and mouth of those the
/// builder made, and the skin, eye and brow colours on every part that carries them.
/// </summary>
public sealed class DriverFace : Component
{
    public FaceParts young = new();
    public FaceParts old = new();

    /// <summary>The face variants of one body set, each list indexed by its style's value.</summary>
    public sealed class FaceParts
    {
        public List<SceneObject> shapes = new();
        public List<SceneObject> eyes = new();
        public List<SceneObject> brows = new();
        public List<SceneObject> noses = new();
        public List<SceneObject> mouths = new();
        /// <summary>Parts coloured as the skin times their own tint (nose a shade darker, lips redder).</summary>
        public List<(MeshRenderer Renderer, Vector3 Tint)> skin = new();
        public List<MeshRenderer> irises = new();
        public List<MeshRenderer> browParts = new();
        /// <summary>The turning head, with its hair and beard.</summary>
        public Transform? pivot;
        /// <summary>The head's own group: switched off where the head holds still, so it is drawn with the figure.</summary>
        public RenderGroup? pivotGroup;
        /// <summary>The eyelids, at <see cref="DriverFigureBuilder.LidsOpen"/> or <see cref="DriverFigureBuilder.LidsClosed"/>.</summary>
        public SceneObject? lids;
        public MeshRenderer[] lidParts = Array.Empty<MeshRenderer>();
    }

    public void Apply(FaceLook face, bool oldSet)
    {
        var parts = oldSet ? old : young;
        Pick(parts.shapes, (int)face.Head);
        Pick(parts.eyes, (int)face.Eyes);
        Pick(parts.brows, (int)face.Brows);
        Pick(parts.noses, (int)face.Nose);
        Pick(parts.mouths, (int)face.Mouth);
        foreach (var (r, tint) in parts.skin)
            r.Color = new Color(Math.Min(1f, face.Skin.R * tint.X), Math.Min(1f, face.Skin.G * tint.Y), Math.Min(1f, face.Skin.B * tint.Z));
        foreach (var r in parts.irises) r.Color = face.EyeColor;
        foreach (var r in parts.browParts) r.Color = face.BrowColor;
        var spacing = DriverFigureBuilder.EyeSpacing(face.Eyes);
        for (int i = 0; i < parts.lidParts.Length; i++)
            parts.lidParts[i].Center = new Vector3((i == 0 ? -1 : 1) * spacing, 0f, 0f);
    }

    private static void Pick(List<SceneObject> variants, int index)
    {
        for (int i = 0; i < variants.Count; i++)
            if (variants[i].activeSelf != (i == index)) variants[i].SetActive(i == index);
    }
}
