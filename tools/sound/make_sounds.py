"""Make every sound and piece of music listed in sound_table (run through make-all.sh)."""

import argparse
import os
import shutil
import sys
import wave
from concurrent.futures import ProcessPoolExecutor

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import audio as A  # noqa: E402
from sound_table import SOUNDS  # noqa: E402

ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))


def target(row):
    return os.path.join(ROOT, "assets", row["kind"], row["path"])


def make(index):
    row = SOUNDS[index]
    name = os.path.splitext(row["path"])[0]
    sig, rate = row["make"](name)
    if not sig:
        raise SystemExit(f"{row['path']}: produced no sound")
    p = A.peak(sig)
    if p > 0.99:
        sig = A.scale(sig, 0.95 / p)
    out = target(row)
    A.write(out, sig, rate)
    with wave.open(out, "rb") as w:
        assert w.getnchannels() == 1 and w.getsampwidth() == 2 and w.getframerate() == rate
    return row["path"], len(sig) / rate


def main():
    ap = argparse.ArgumentParser(description=__doc__)
    ap.add_argument("--only", help="make only files whose path contains this text")
    ap.add_argument("--jobs", type=int, default=os.cpu_count() or 4)
    args = ap.parse_args()
    picked = [i for i, r in enumerate(SOUNDS) if not args.only or args.only in r["path"]]
    if not args.only:
        for kind in ("sounds", "music"):
            shutil.rmtree(os.path.join(ROOT, "assets", kind), ignore_errors=True)
    # Longest jobs first so the pool finishes together.
    picked.sort(key=lambda i: SOUNDS[i]["kind"] != "music")
    try:
        with ProcessPoolExecutor(args.jobs) as pool:
            for path, seconds in pool.map(make, picked):
                print(f"made {path} ({seconds:.2f} s)")
    finally:
        shutil.rmtree(A._TMP, ignore_errors=True)
    print(f"{len(picked)} sounds")


if __name__ == "__main__":
    main()
