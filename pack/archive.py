"""Writes a release archive of one folder, keeping the executable bits: archive.py zip|tar OUT DIR.

Entries are named from DIR's own name down, sorted, with fixed times, so the same folder always gives
the same archive. A zip keeps each file's Unix mode in its external attributes, which macOS's
Archive Utility and unzip honour; a .tar.gz keeps it in the header.
"""
import os
import sys
import tarfile
import zipfile

EPOCH = (2020, 1, 1, 0, 0, 0)


def entries(top):
    base = os.path.dirname(os.path.abspath(top))
    for folder, dirs, files in os.walk(top):
        dirs.sort()
        yield folder, os.path.relpath(folder, base), True
        for name in sorted(files):
            path = os.path.join(folder, name)
            yield path, os.path.relpath(path, base), False


def write_zip(out, top):
    with zipfile.ZipFile(out, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for path, name, is_dir in entries(top):
            mode = os.stat(path).st_mode & 0o777
            info = zipfile.ZipInfo(name.replace(os.sep, "/") + ("/" if is_dir else ""), EPOCH)
            info.create_system = 3  # Unix, so that the mode below is read
            if is_dir:
                info.external_attr = ((0o40000 | mode) << 16) | 0x10
                z.writestr(info, b"")
            else:
                info.external_attr = (0o100000 | mode) << 16
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(path, "rb") as f:
                    z.writestr(info, f.read())


def write_tar(out, top):
    def clean(info):
        info.uid = info.gid = 0
        info.uname = info.gname = ""
        info.mtime = 1577836800
        return info

    with tarfile.open(out, "w:gz", compresslevel=9) as t:
        for path, name, _ in entries(top):
            t.add(path, name, recursive=False, filter=clean)


if __name__ == "__main__":
    if len(sys.argv) != 4 or sys.argv[1] not in ("zip", "tar"):
        sys.exit("usage: archive.py zip|tar OUT DIR")
    (write_zip if sys.argv[1] == "zip" else write_tar)(sys.argv[2], sys.argv[3])
