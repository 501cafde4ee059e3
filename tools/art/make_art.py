"""Draw every picture listed in picture_table into assets/pictures (run through make-all.sh)."""

import argparse
import os
import shutil
import subprocess
import sys
import tempfile
from concurrent.futures import ThreadPoolExecutor

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

from chalk import render  # noqa: E402
from picture_table import PICTURES  # noqa: E402

ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
OUT = os.path.join(ROOT, "assets", "pictures")


def shrink(png):
    """Palette-quantize a PNG in place. The crayon grain hides the palette and it cuts the size by about two thirds.
    pngquant exits 98/99 when it would not help or not reach the quality floor; the file then stays as it is."""
    rc = subprocess.run(["pngquant", "--quality", "65-95", "--speed", "1", "--strip", "--force", "--ext", ".png",
                         png]).returncode
    if rc not in (0, 98, 99):
        raise SystemExit(f"pngquant failed on {png} ({rc})")


def main():
    ap = argparse.ArgumentParser(description=__doc__)
    ap.add_argument("--only", help="draw only pictures whose path contains this text")
    ap.add_argument("--keep-svg", help="keep the intermediate SVG files in this folder")
    ap.add_argument("--jobs", type=int, default=os.cpu_count() or 4)
    ap.add_argument("--no-quantize", action="store_true", help="leave the full-colour PNGs (about three times larger)")
    args = ap.parse_args()

    rows = [r for r in PICTURES if not args.only or args.only in r[0]]
    work = args.keep_svg or tempfile.mkdtemp(prefix="chalkdust-svg-")
    if not args.only and os.path.isdir(OUT):
        shutil.rmtree(OUT)

    def draw(row):
        path, _, _, factory = row
        name = os.path.splitext(path)[0]
        svg = factory(name).svg()
        out = os.path.join(OUT, path)
        render(svg, out, work)
        if not args.no_quantize:
            shrink(out)
        return path

    with ThreadPoolExecutor(args.jobs) as pool:
        for path in pool.map(draw, rows):
            print("drew", path)
    if not args.keep_svg:
        shutil.rmtree(work, ignore_errors=True)
    print(f"{len(rows)} pictures in {OUT}")


if __name__ == "__main__":
    main()
