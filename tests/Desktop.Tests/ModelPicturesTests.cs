/*
 * Checks what ModelPictures.BaseColorKeys returns for .glb files in the content root's models
 * folder, and for two paths that hold no model. The result is read as one key per material, null
 * where the material has no picture, with equal keys meaning one shared picture. The expected
 * counts describe the model files themselves, so a change to a model's materials can call for a
 * new row.
 */
using KipsHouse.Desktop.Rendering;
using KipsHouse.Platform;

namespace KipsHouse.Desktop.Tests;

/// <summary>
/// The fingerprints by which the models' textures are shared: each copy of a picture that raylib would load is
/// a texture with its mipmaps (1.4 MB for 512x512 on a software renderer).
/// </summary>
public class ModelPicturesTests
{
    private static string Model(string name) => Path.Combine(ContentPaths.FindRoot(), "models", name);

    /// <summary>
    /// For drawers_cabinet.glb, 7 keys come back, 5 are not null and those hold 2 distinct values,
    /// so 3 materials reuse a picture already named.
    /// </summary>
    [Theory]
    [InlineData("drawers_cabinet.glb", 7, 5, 2)]
    [InlineData("table.glb", 2, 2, 1)]
    [InlineData("kip.glb", 9, 9, 9)]
    [InlineData("chair.glb", 2, 0, 0)]
    public void Each_material_names_its_picture_and_materials_that_share_one_name_the_same(string model, int materials, int withPicture, int pictures)
    {
        var keys = ModelPictures.BaseColorKeys(Model(model));
        Assert.NotNull(keys);
        Assert.Equal(materials, keys.Length);
        Assert.Equal(withPicture, keys.Count(k => k is not null));
        Assert.Equal(pictures, keys.Where(k => k is not null).Distinct().Count());
    }

    [Fact]
    public void Models_that_embed_the_same_picture_name_it_alike_and_different_pictures_differ()
    {
        // Assert.Single fails unless the model has exactly one distinct picture, so each
        // comparison below is between two single keys.
        static string? Picture(string model) => Assert.Single(ModelPictures.BaseColorKeys(Model(model))!.Where(k => k is not null).Distinct());
        Assert.Equal(Picture("wood_door_frame.glb"), Picture("wood_door_leaf.glb"));
        Assert.NotEqual(Picture("wood_door_leaf.glb"), Picture("crate.glb"));
    }

    [Fact]
    public void A_file_that_is_not_a_model_has_no_pictures()
    {
        string file = Path.Combine(Path.GetTempPath(), $"kips-not-a-model-{Environment.ProcessId}.glb");
        File.WriteAllText(file, "glTF but not really, and long enough to have a header");
        try { Assert.Null(ModelPictures.BaseColorKeys(file)); }
        finally { File.Delete(file); }
        // A missing file must give null as well, not an exception.
        Assert.Null(ModelPictures.BaseColorKeys(Path.Combine(Path.GetTempPath(), "kips-no-such-model.glb")));
    }
}
