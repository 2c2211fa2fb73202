/*
** Boards: grid operations, the built-in board table and the board entries.
*/
#include <stdlib.h>
#include <string.h>

#include "blk_internal.h"


/* ======================================================================
** Grid operations
** ====================================================================== */

void blk_grid_load(uint8_t *grid, uint8_t rows, uint8_t cols, const uint8_t *cells, uint32_t count) {
  uint32_t size = (uint32_t)rows * cols;
  if (cells == NULL)
    count = 0;
  for (uint32_t i = 0; i < size; i++)
    grid[i] = i < count ? (cells[i] != 0) : 1;
}

int blk_fits(const uint8_t *grid, uint8_t rows, uint8_t cols, const BlkShape *shape, int r0, int c0) {
  if (r0 < 0 || c0 < 0 || r0 + shape->height > rows || c0 + shape->width > cols)
    return 0;
  for (int k = 0; k < shape->count; k++) {
    if (grid[(uint32_t)(r0 + shape->cells[k][0]) * cols + (uint32_t)(c0 + shape->cells[k][1])])
      return 0;
  }
  return 1;
}

void blk_place(uint8_t *grid, uint8_t cols, const BlkShape *shape, int r0, int c0) {
  for (int k = 0; k < shape->count; k++)
    grid[(uint32_t)(r0 + shape->cells[k][0]) * cols + (uint32_t)(c0 + shape->cells[k][1])] = 1;
}

int blk_clear_lines(uint8_t *grid, uint8_t rows, uint8_t cols) {
  uint8_t full_rows[256], full_cols[256];
  int lines = 0;
  for (int r = 0; r < rows; r++) {
    full_rows[r] = 1;
    for (int c = 0; c < cols && full_rows[r]; c++)
      full_rows[r] = grid[(uint32_t)r * cols + c] != 0;
    lines += full_rows[r];
  }
  for (int c = 0; c < cols; c++) {
    full_cols[c] = 1;
    for (int r = 0; r < rows && full_cols[c]; r++)
      full_cols[c] = grid[(uint32_t)r * cols + c] != 0;
    lines += full_cols[c];
  }
  if (lines == 0)
    return 0;
  /* both kinds are found before any is emptied, so a cell on a full row and column counts for both */
  for (int r = 0; r < rows; r++) {
    for (int c = 0; c < cols; c++) {
      if (full_rows[r] || full_cols[c])
        grid[(uint32_t)r * cols + c] = 0;
    }
  }
  return lines;
}

/* A cell read bounded by the count: past it, or with no cells at all, the cell is filled. */
static int cell_filled(const uint8_t *cells, uint32_t count, uint32_t i) {
  return cells == NULL || i >= count || cells[i] != 0;
}

int blk_fits_anywhere(const uint8_t *cells, uint32_t count, uint8_t rows, uint8_t cols, const BlkShape *shape) {
  for (int r0 = 0; r0 + shape->height <= rows; r0++) {
    for (int c0 = 0; c0 + shape->width <= cols; c0++) {
      int fits = 1;
      for (int k = 0; k < shape->count && fits; k++) {
        uint32_t i = (uint32_t)(r0 + shape->cells[k][0]) * cols + (uint32_t)(c0 + shape->cells[k][1]);
        fits = !cell_filled(cells, count, i);
      }
      if (fits)
        return 1;
    }
  }
  return 0;
}


/* ======================================================================
** Built-in boards (ids 1 to 4, 8 x 8, laid from the top-left corner)
** ====================================================================== */

static const char *const builtin_boards[][8] = {
  /* 1: a frame around the edge */
  { "########", "#......#", "#......#", "#......#", "#......#", "#......#", "#......#", "########" },
  /* 2: diagonal stripes */
  { "#...#...", ".#...#..", "..#...#.", "...#...#", "#...#...", ".#...#..", "..#...#.", "...#...#" },
  /* 3: the bottom rows nearly full, a column left open */
  { "........", "........", "........", "........", "###.####", "###.####", "###.####", "###.####" },
  /* 4: nearly full, one 2x2 hole */
  { "########", "########", "########", "###..###", "###..###", "########", "########", "########" },
};

int32_t blk_builtin_board(uint64_t map_id, uint8_t *grid, uint8_t rows, uint8_t cols) {
  const size_t known = sizeof builtin_boards / sizeof builtin_boards[0];
  if (map_id < 1 || map_id > known)
    return BLKTARVIX_EUNKNOWN;
  const char *const *pattern = builtin_boards[map_id - 1];
  for (int r = 0; r < rows; r++) {
    for (int c = 0; c < cols; c++)
      grid[(uint32_t)r * cols + c] = r < 8 && c < 8 && pattern[r][c] == '#';
  }
  return BLKTARVIX_OK;
}


/* ======================================================================
** Board entries
** ====================================================================== */

BLKTARVIX_API BlkTarvixMap *rs_BlkTarvixMap_new(uint8_t row, uint8_t col) {
  if (row == 0 || col == 0)
    return NULL;
  /* one allocation: boards are made and freed around every placement test */
  BlkTarvixMap *map = calloc(1, sizeof *map + (size_t)row * col);
  if (map == NULL)
    return NULL;
  map->rows = row;
  map->cols = col;
  return map;
}

BLKTARVIX_API void rs_BlkTarvixMap_free(BlkTarvixMap *map) {
  free(map);
}

BLKTARVIX_API int32_t rs_BlkTarvixMap_assign(BlkTarvixMap *map, const uint8_t *cells, uint32_t count,
                                             uint8_t combo, uint32_t score, uint32_t clear_all_score) {
  if (map == NULL || (cells == NULL && count > 0))
    return BLKTARVIX_EARG;
  blk_grid_load(map->grid, map->rows, map->cols, cells, count);
  map->combo = combo;
  map->score = score;
  map->clear_all_score = clear_all_score;
  return BLKTARVIX_OK;
}

BLKTARVIX_API int32_t rs_BlkTarvixMap_assign_by_mapid(BlkTarvixMap *map, uint64_t map_id, uint8_t combo, uint32_t score) {
  if (map == NULL)
    return BLKTARVIX_EARG;
  int32_t status = blk_builtin_board(map_id, map->grid, map->rows, map->cols);
  if (status != BLKTARVIX_OK)
    return status;
  map->combo = combo;
  map->score = score;
  map->clear_all_score = 0;
  return BLKTARVIX_OK;
}

BLKTARVIX_API int32_t rs_BlkTarvixMap_is_can_put(const BlkTarvixMap *map, const uint8_t *cells, uint32_t count,
                                                 uint8_t bid, uint8_t row, uint8_t col) {
  const BlkShape *shape = blk_shape(bid);
  if (map == NULL || shape == NULL)
    return 0;
  return blk_fits_anywhere(cells, count, row, col, shape);
}
