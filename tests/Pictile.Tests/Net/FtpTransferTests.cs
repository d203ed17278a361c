/*
 * Moves files to and from a local FTP server and checks the bytes, the reported failures and the
 * clean-up of the transfer objects. Each test puts files in the server's folder, creates a
 * downloader or uploader with a callback, and runs frames in NetWorld until the answers are in.
 * Transfers started together may finish in any order, so answers are matched by name or label and
 * not by position.
 */
using Basalt.Core.Net;
using Engine;
using Pictile.Tests.Support;

namespace Pictile.Tests.Net;

/// <summary>FTP downloads and uploads against a real FTP server on the loopback address.</summary>
public sealed class FtpTransferTests : IDisposable
{
    private readonly NetWorld m_world = new();
    /// <summary>
    /// Taken when the test object is made, on the thread that also runs the frames. Answers must
    /// arrive on this one.
    /// </summary>
    private readonly int m_mainThread = Environment.CurrentManagedThreadId;

    public void Dispose() => m_world.Dispose();

    [FtpFact]
    public void ADownloadBringsTheWholeFileAndItsObjectGoesAway()
    {
        using var server = new LoopbackFtpServer();
        // Three full chunks and 17 bytes more, so the last piece is a partial one and a lost or
        // padded tail would show. The fixed seed below gives the same bytes in each run.
        var content = new byte[3 * FtpDownloader.CHUNK_SIZE + 17];
        new Random(7).NextBytes(content);
        File.WriteAllBytes(Path.Combine(server.Folder, "levels.bin"), content);

        (string Name, Exception? Failure, byte[]? Data, int Thread)? answer = null;
        var downloader = FtpDownloader.Create("levels", server.Host, "/levels.bin", LoopbackFtpServer.User, LoopbackFtpServer.Password,
            (name, failure, data) => answer = (name, failure, data, Environment.CurrentManagedThreadId));
        // The transfer's object lives in the persistent scene.
        Assert.Same(m_world.Runtime.PersistentScene, downloader.GameObject.Scene);
        m_world.RunUntil(() => answer != null);
        // One more frame after the answer, so that the finished object can be gone before the
        // checks look for it.
        m_world.Frames(1);

        Assert.Equal("levels", answer!.Value.Name);
        Assert.Null(answer.Value.Failure);
        Assert.Equal(content, answer.Value.Data);
        Assert.Equal(m_mainThread, answer.Value.Thread);
        Assert.True(downloader.GameObject.IsDestroyed);
        Assert.Null(m_world.Runtime.FindByPath("FtpDownloader"));
    }

    [FtpFact]
    public void AMissingFileOrARefusedLoginAnswersWithAFailureAndNoData()
    {
        using var server = new LoopbackFtpServer();
        File.WriteAllBytes(Path.Combine(server.Folder, "here.bin"), new byte[] { 1, 2, 3 });
        var answers = new List<(string Name, Exception? Failure, byte[]? Data)>();
        FtpDownloader.CallBack record = (name, failure, data) => answers.Add((name, failure, data));

        FtpDownloader.Create("missing", server.Host, "/nothing-here.bin", LoopbackFtpServer.User, LoopbackFtpServer.Password, record);
        // The file exists, so only the password can make this one fail.
        FtpDownloader.Create("refused", server.Host, "/here.bin", LoopbackFtpServer.User, "wrong", record);
        m_world.RunUntil(() => answers.Count == 2);
        m_world.Frames(1);

        Assert.All(answers, a =>
        {
            Assert.NotNull(a.Failure);
            Assert.Null(a.Data);
        });
        Assert.Equal(new[] { "missing", "refused" }, answers.Select(a => a.Name).Order());
        Assert.Null(m_world.Runtime.FindByPath("FtpDownloader"));
        // Guards against passwords in the log, both the right one and the one that was refused. As
        // "wrong" is that password, a log message that merely uses the word would fail here too.
        Assert.DoesNotContain(m_world.LogLines, l => l.Contains("wrong") || l.Contains(LoopbackFtpServer.Password));
    }

    [FtpFact]
    public void AnUploadStoresTheBytesAndReportsARefusal()
    {
        using var server = new LoopbackFtpServer();
        var content = new byte[FtpDownloader.CHUNK_SIZE * 2 + 5];
        new Random(3).NextBytes(content);
        var answers = new List<(string Which, Exception? Failure)>();

        var uploader = FtpUploader.Create(content, server.Host, "/save.bin", LoopbackFtpServer.User, LoopbackFtpServer.Password, f => answers.Add(("stored", f)));
        FtpUploader.Create(content, server.Host, "/refused.bin", "nobody", "nothing", f => answers.Add(("refused", f)));
        // The login is good here and the folder is missing, so the failure comes from storing the
        // file and not from signing in.
        FtpUploader.Create(content, server.Host, "/no/such/folder/save.bin", LoopbackFtpServer.User, LoopbackFtpServer.Password, f => answers.Add(("no folder", f)));
        m_world.RunUntil(() => answers.Count == 3);
        m_world.Frames(1);

        Assert.Null(answers.Single(a => a.Which == "stored").Failure);
        Assert.NotNull(answers.Single(a => a.Which == "refused").Failure);
        Assert.NotNull(answers.Single(a => a.Which == "no folder").Failure);
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(server.Folder, "save.bin")));
        Assert.False(File.Exists(Path.Combine(server.Folder, "refused.bin")));
        Assert.True(uploader.GameObject.IsDestroyed);
    }

    [FtpFact]
    public void AnEmptyFileDownloadsAsNoBytes()
    {
        using var server = new LoopbackFtpServer();
        File.WriteAllBytes(Path.Combine(server.Folder, "empty.bin"), Array.Empty<byte>());
        byte[]? data = null;
        // A placeholder that tells "no answer yet" from "answered without a failure". The callback
        // overwrites it with null on success, and null differs from the text the wait compares
        // with, so the wait ends.
        Exception? failure = new("not answered");
        FtpDownloader.Create("empty", server.Host, "/empty.bin", LoopbackFtpServer.User, LoopbackFtpServer.Password, (_, f, d) => (failure, data) = (f, d));
        m_world.RunUntil(() => failure?.Message != "not answered");
        Assert.Null(failure);
        // Success with an empty file must give an empty array, as null stands for no data after a
        // failure.
        Assert.Equal(Array.Empty<byte>(), data);
    }
}
